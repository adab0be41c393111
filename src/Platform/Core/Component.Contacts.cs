using MetroStriker.Platform.Physics;

namespace MetroStriker.Platform.Core;

public abstract partial class Component
{
    /// <summary>The first physics step this object's collider touches another one.</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }
    /// <summary>Every physics step after the first while the two colliders touch.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }
    /// <summary>The step the two colliders stop touching.</summary>
    protected internal virtual void OnContactEnd(Contact contact) { }

    /// <summary>The first physics step a collider and a trigger volume overlap (both sides are called).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step after the first while they overlap.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The step they stop overlapping.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
