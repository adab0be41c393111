/*
 * Lays out a stage that shows the effect templates side by side under floating labels. Build
 * places the light, ground and camera, then a front row, a back row and two weapons circling
 * between them. Station decides how an effect is kept going: with a positive period a Repeater
 * spawns fresh copies, otherwise one lasting copy sits under the station. The nested components
 * drive the repeats, the weapons' flight and the camera's sway from the clock each frame, so
 * nothing here has to be called after Build returns.
 */
using System.Numerics;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// A showcase of the effects: every effect template on a stage, one-shots replayed on a
/// timer, the trails on weapons circling the middle, watched by a smooth-follow camera that
/// swings gently with a turning focus point.
/// </summary>
public static class EffectsScene
{
    public static void Build(Scene scene)
    {
        SceneKit.Sun(new Vector3(50, 30, 0));
        SceneKit.Shape("Ground", Mesh.Plane, Color.Rgb(70, 80, 95), Vector3.Zero, new Vector3(60, 1, 60));
        RenderSettings.Of(Engine.Current).Ambient = Color.Rgb(80, 85, 100);

        var focus = new SceneObject("Focus");
        focus.Transform.Position = new Vector3(0, 1.2f, 2.5f);
        focus.AddComponent<Sway>();
        var cam = SceneKit.Camera("Main Camera", new Vector3(0, 6, -12), focus.Transform.Position, fov: 55f);
        var follow = cam.Object.AddComponent<SmoothFollowCamera>();
        follow.target = focus.Transform;
        follow.distance = 13f;
        follow.height = 4.5f;
        // Snap comes after the target, distance and height are set, so that the camera starts from
        // these values.
        follow.Snap();

        // Front row: small effects.
        Station(EffectTemplates.HitSpark, new Vector3(-6, 1, 0), period: 0.6f);
        Station(EffectTemplates.MuzzleFlash, new Vector3(-3.5f, 1, 0), period: 0.3f, rotation: Transform.Euler(0, -90, 0));
        Station(EffectTemplates.CoinSparkle, new Vector3(-1, 0, 0), period: 0.8f);
        // The coin template has no AutoDestroy, so a period of 0 shows one lasting coin; repeating
        // it would pile coins up.
        Station(EffectTemplates.Coin, new Vector3(1.5f, 0.6f, 0), period: 0f);
        var hero = SceneKit.Shape("Hero", Mesh.Capsule, Color.Rgb(40, 70, 160), new Vector3(4.5f, 1, 0), new Vector3(0.6f, 0.9f, 0.6f));
        Label("PowerAura", new Vector3(4.5f, 2.6f, 0));
        var aura = EffectTemplates.Get(EffectTemplates.PowerAura).Instantiate(hero.Transform);
        // Set in world space because the hero capsule is scaled: this puts the aura at y = 1.2,
        // where a local offset of 0.2 would shrink to 0.18.
        aura.Transform.Position = hero.Transform.Position + new Vector3(0, 0.2f, 0);
        // The template's timer would remove the aura after 6 seconds, and nothing on this stage
        // would bring it back.
        aura.GetComponent<AutoDestroy>()!.Enabled = false;

        // Back row: big effects.
        Station(EffectTemplates.Explosion, new Vector3(-7, 0.5f, 7), period: 3f, firstAt: 0.7f);
        Station(EffectTemplates.Smoke, new Vector3(-2, 0.2f, 7), period: 3f);
        Station(EffectTemplates.Flame, new Vector3(2, 1, 7), period: 0f, rotation: Transform.Euler(-20, 90, 0));
        // The rain emits for 4 s and its paper lives about 3.5 s, so one shower is still falling
        // when the next starts.
        Station(EffectTemplates.Confetti, new Vector3(8, 0, 7), period: 5f);

        // Trails on weapons circling between the rows.
        Label("HammerTrail + RingTrail", new Vector3(0, 3.2f, 3.5f));
        Circler(EffectTemplates.HammerTrail, Mesh.Box, Color.Rgb(150, 155, 170), new Vector3(0.25f, 0.25f, 0.45f), 0f);
        Circler(EffectTemplates.RingTrail, Mesh.Cylinder, Color.Rgb(240, 190, 60), new Vector3(0.35f, 0.05f, 0.35f), MathF.PI);
    }

    /// <summary>
    /// Period is in seconds; zero or less means a single copy that is never respawned. firstAt
    /// delays the first spawn of a repeated effect and is ignored otherwise.
    /// </summary>
    private static void Station(string effect, Vector3 at, float period, Quaternion? rotation = null, float firstAt = 0f)
    {
        Label(effect, at + new Vector3(0, 1.8f, 0));
        var o = new SceneObject(effect + " Station");
        o.Transform.Position = at;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        if (period <= 0f)
        {
            EffectTemplates.Get(effect).Instantiate(o.Transform);
            return;
        }
        var r = o.AddComponent<Repeater>();
        r.Effect = effect;
        r.Period = period;
        r.Next = firstAt;
    }

    private static void Label(string text, Vector3 at)
    {
        var o = new SceneObject(text + " Label");
        o.Transform.Position = at;
        var l = o.AddComponent<TextLabel3D>();
        l.Text = text;
        l.Size = 0.3f;
    }

    /// <summary>
    /// Phase is in radians, so 0 and π keep the two weapons on opposite sides of the loop. No
    /// component of scale may be zero, as each is inverted below.
    /// </summary>
    private static void Circler(string trail, Mesh mesh, Color color, Vector3 scale, float phase)
    {
        var weapon = SceneKit.Shape(trail + " Weapon", mesh, color, Vector3.Zero, scale);
        var c = weapon.AddComponent<Circle>();
        c.Phase = phase;
        var fx = EffectTemplates.Get(trail).Instantiate(weapon.Transform);
        // Cancels the weapon's scale, which the child would otherwise inherit: the hammer's (0.25,
        // 0.25, 0.45) gives about (4, 4, 2.22), so the sparks keep the sizes set in the template.
        fx.Transform.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
    }

    /// <summary>Spawns an effect at its object now and then.</summary>
    private sealed class Repeater : Component
    {
        public string Effect = "";
        public float Period = 1f;
        /// <summary>
        /// Reading of this component's own clock at which the next copy is due; 0 spawns on the
        /// first frame.
        /// </summary>
        public float Next;
        private float clock;

        protected override void OnFrame()
        {
            clock += Clock.Delta;
            if (clock < Next) return;
            // Counted from now, not from the old due time, so a long frame yields one copy and no
            // burst to catch up. With Next 0.7 and Period 3, copies come at about 0.7, 3.7 and 6.7
            // s.
            Next = clock + Period;
            EffectTemplates.Get(Effect).Instantiate(Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>Flies its object round a loop between the rows, facing along the way.</summary>
    private sealed class Circle : Component
    {
        public float Phase;

        protected override void OnFrame()
        {
            float a = Clock.Time * 2.2f + Phase;
            // An ellipse reaching 3.2 either side of x = 0 and 1.6 either side of z = 3.5, which
            // stays between the rows at z = 0 and 7. Height runs from 1.2 to 2.0, twice per loop
            // of about 2.9 s.
            var p = new Vector3(MathF.Cos(a) * 3.2f, 1.6f + 0.4f * MathF.Sin(a * 2f), 3.5f + MathF.Sin(a) * 1.6f);
            // The derivative of p with respect to a, so the two must change together. At a = 0 the
            // object is at (3.2, 1.6, 3.5), heading (0, 0.8, 1.6). The x and z parts are never
            // both zero, so the heading is never parallel to the up vector.
            var ahead = new Vector3(-MathF.Sin(a) * 3.2f, 0.8f * MathF.Cos(a * 2f), MathF.Cos(a) * 1.6f);
            Transform.Position = p;
            Transform.Rotation = Transform.LookRotation(ahead, Vector3.UnitY);
        }
    }

    /// <summary>Turns the camera's focus a little to and fro, so the follow camera swings after it.</summary>
    private sealed class Sway : Component
    {
        /// <summary>
        /// Computed afresh from the clock, so no error builds up: 18 degrees each way, over about
        /// 12.6 s.
        /// </summary>
        protected override void OnFrame() => Transform.Rotation = Transform.Euler(0, 18f * MathF.Sin(Clock.Time * 0.5f), 0);
    }
}
