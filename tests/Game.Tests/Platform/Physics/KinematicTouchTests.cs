/*
 * Checks when touches between bodies that are not dynamic get reported. A small kinematic sphere
 * is teleported between steps onto a kinematic box and a static one, and the CallLog components
 * record the calls each side receives. The scene callback runs inside the PhysicsStage
 * constructor, so the captured variables are filled before the first step.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

public class KinematicTouchTests
{
    [Fact]
    public void HeldWeapon_TouchesAnimatedBodiesAndFixedTargets_OnceEach_AndOnlyWhenAskedTo()
    {
        SceneObject weapon = null!, bone = null!, post = null!;
        CallLog weaponLog = null!, boneLog = null!, postLog = null!;
        using var stage = new PhysicsStage(() =>
        {
            weapon = Weapon();
            weaponLog = weapon.AddComponent<CallLog>();

            bone = new SceneObject("Bone");
            bone.Transform.Position = new Vector3(2, 0, 0);
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1, 0.5f);
            bone.AddComponent<PhysicsBody>().IsKinematic = true;
            boneLog = bone.AddComponent<CallLog>();

            post = PhysicsStage.StaticBox("Post", new Vector3(-2, 0, 0), new Vector3(0.5f, 2, 0.5f));
            postLog = post.AddComponent<CallLog>();
        });
        stage.Steps(2);
        Assert.Empty(weaponLog.Lines);

        // The sphere of radius 0.3 now spans x 1.5 to 2.1, past the bone's near face at 1.75.
        // Three steps must give one begin and then two stays.
        weapon.Transform.Position = new Vector3(1.8f, 0, 0);
        stage.Steps(3);
        Assert.Equal(new[] { "Weapon:begin:Bone", "Weapon:stay:Bone", "Weapon:stay:Bone" }, weaponLog.Lines);
        Assert.Equal("Bone:begin:Weapon", boneLog.Lines[0]);

        // Mirrors the first move: the post's near face is at -1.75, so this ends one touch and
        // starts another.
        weapon.Transform.Position = new Vector3(-1.8f, 0, 0);
        stage.Steps(2);
        Assert.Contains("Weapon:end:Bone", weaponLog.Lines);
        Assert.Equal("Post:begin:Weapon", postLog.Lines[0]);

        weapon.GetComponent<PhysicsBody>()!.KinematicTouches = false;
        weaponLog.Lines.Clear();
        weapon.Transform.Position = new Vector3(1.8f, 0, 0);
        stage.Steps(3);
        Assert.DoesNotContain(weaponLog.Lines, l => l.Contains("begin"));

        // Asked again while in the world: touches come back.
        weapon.GetComponent<PhysicsBody>()!.KinematicTouches = true;
        // The weapon has not moved since it was placed at the bone, so the begin can come from the
        // flag alone.
        stage.Steps(2);
        Assert.Contains("Weapon:begin:Bone", weaponLog.Lines);
    }

    [Fact]
    public void TouchListener_ComingDuringATouch_HearsStayAndEnd_NotBegin()
    {
        SceneObject weapon = null!, bone = null!;
        using var stage = new PhysicsStage(() =>
        {
            weapon = Weapon();
            weapon.Transform.Position = new Vector3(1.8f, 0, 0);

            bone = new SceneObject("Bone");
            bone.Transform.Position = new Vector3(2, 0, 0);
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1, 0.5f);
            bone.AddComponent<PhysicsBody>().IsKinematic = true;
        });
        stage.Steps(5);   // touching, and nobody listens
        var log = weapon.AddComponent<CallLog>();
        stage.Steps(1);
        weapon.Transform.Position = new Vector3(0, 0, 0);
        stage.Steps(1);
        // The touch began before the log was attached, so its first line is a stay. Moving to the
        // origin clears the bone by 1.45 and gives the end.
        Assert.Equal(new[] { "Weapon:stay:Bone", "Weapon:end:Bone" }, log.Lines);
    }

    /// <summary>A kinematic sphere that asks for touches, as a weapon held in a hand does.</summary>
    private static SceneObject Weapon()
    {
        var weapon = new SceneObject("Weapon");
        weapon.AddComponent<SphereCollider>().Radius = 0.3f;
        var wb = weapon.AddComponent<PhysicsBody>();
        wb.IsKinematic = true;
        wb.KinematicTouches = true;
        return weapon;
    }
}
