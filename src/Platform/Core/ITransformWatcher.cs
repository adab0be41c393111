namespace MetroStriker.Platform.Core;

/// <summary>
/// Told when a watched transform (or one of its ancestors) changes, once until it takes the
/// transform's notice back (<see cref="Transform.TakeMoveNotice"/>): systems that mirror
/// transforms visit only those that moved.
/// </summary>
internal interface ITransformWatcher
{
    void TransformMoved(Transform t);
}
