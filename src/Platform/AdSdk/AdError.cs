namespace MetroStriker.Platform.AdSdk;

/// <summary>Why a load or a show failed, as the network says it.</summary>
public sealed class AdError : EventArgs
{
    public AdError(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => Message;
}
