using System.Numerics;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// The camera that watches the hero's double while the hero is down: it keeps its view of the
/// hero from where the main camera stood, follows the body, holds the hero's controls and marks
/// him down (no attack, throw or rope either), and keeps the hidden hero with the body so that
/// enemies go where he lies.
/// </summary>
public sealed class RagdollCamera : Component
{
    public SceneObject? Double;
    public SceneObject? Player;

    [NotCopied] private Vector3 offset;
    [NotCopied] private Transform? hips;

    protected override void OnEnabled()
    {
        hips = Double?.Transform.FindDeep(HumanoidBones.Hips);
        var main = SceneCamera.Main;
        var focus = Player != null ? Player.Transform.Position : Transform.Position;
        offset = main != null && main.Object != Object ? main.Transform.Position - focus : new Vector3(0, 3, -5);
        if (offset.LengthSquared() < 1f) offset = new Vector3(0, 3, -5);
        var control = Player?.GetComponent<Player.MyThirdPersonUserControl>();
        if (control != null) control.Enabled = false;
        SetDown(true);
    }

    protected override void OnDisabled()
    {
        var control = Player?.GetComponent<Player.MyThirdPersonUserControl>();
        if (control != null) control.Enabled = true;
        SetDown(false);
    }

    private void SetDown(bool down)
    {
        var motor = Player.Exists() ? Player!.GetComponent<Player.MyThirdPersonCharacter>() : null;
        if (motor != null) motor.Down = down;
    }

    protected override void OnPhysicsStep() => Player?.GetComponent<Player.MyThirdPersonCharacter>()?.Move(Vector3.Zero, false, false);

    protected override void OnAfterUpdates()
    {
        if (hips == null || Player == null) return;
        var at = hips.Position;
        var p = Player.Transform.Position;
        Player.Transform.Position = new Vector3(at.X, p.Y, at.Z);
        var want = at + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, want, Math.Clamp(Clock.Delta * 4f, 0f, 1f));
        Transform.LookAt(at + new Vector3(0, 0.4f, 0));
    }
}
