using System.Numerics;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Tween;

namespace MetroStriker.Game.Content.Effects;

public static partial class EffectTemplates
{
    private static readonly Color[] ConfettiColours =
    {
        C(0.95f, 0.2f, 0.25f), C(1f, 0.8f, 0.1f), C(0.2f, 0.75f, 0.3f), C(0.2f, 0.5f, 1f), C(0.85f, 0.35f, 0.9f), Color.White,
    };

    private static readonly Color Gold = C(1f, 0.78f, 0.2f);

    /// <summary>Victory: a pop of paper from the hero's place, then a rain of it from above for a few seconds.</summary>
    private static Template BuildConfetti()
    {
        var t = new Template(Confetti);
        Emitter(t.Transform, "Pop", e =>
        {
            e.Burst = 70; e.Lifetime = 2.5f; e.LifetimeJitter = 0.8f;
            e.Speed = 7f; e.SpeedJitter = 2.5f; e.Spread = 35f;
            e.SizeKeys = new[] { 0.12f, 0.12f, 0.1f };
            e.Palette = ConfettiColours;
            e.ColorKeys = new[] { Color.White, Color.White, Color.White.WithAlpha(0f) };
            e.Gravity = -4f; e.Drag = 1.6f; e.Glow = false;
        }, Upward, new Vector3(0f, 0.5f, 0f));
        Emitter(t.Transform, "Rain", e =>
        {
            e.Burst = 0; e.Rate = 70f; e.EmitDuration = 4f; e.MaxParticles = 400;
            e.Radius = 2.5f; e.Lifetime = 3.5f; e.LifetimeJitter = 0.5f;
            e.Speed = 1.5f; e.SpeedJitter = 0.5f;
            e.SizeKeys = new[] { 0.12f, 0.12f, 0.1f };
            e.Palette = ConfettiColours;
            e.ColorKeys = new[] { Color.White, Color.White, Color.White.WithAlpha(0f) };
            e.Gravity = -1.2f; e.Drag = 2.5f; e.Glow = false;
        }, at: new Vector3(0f, 4f, 0f));
        SelfRemoving(t, 12f);
        return t;
    }

    /// <summary>Coin picked up: a puff of golden sparkles at the hero's chest and the coin sound.</summary>
    private static Template BuildCoinSparkle()
    {
        var t = new Template(CoinSparkle);
        Emitter(t.Transform, "Sparkles", e =>
        {
            e.Burst = 24; e.Lifetime = 0.6f; e.LifetimeJitter = 0.2f;
            e.Speed = 2.5f; e.SpeedJitter = 1f; e.Radius = 0.2f;
            e.SizeKeys = new[] { 0.05f, 0.15f, 0f };
            e.ColorKeys = new[] { Color.White, Gold, Gold.WithAlpha(0f) };
            e.Gravity = 1.5f; e.Drag = 2f;
        }, at: new Vector3(0f, 1f, 0f));
        var sound = t.Root.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Coin;
        sound.PlayOnEnable = true;
        SelfRemoving(t, 2f);
        return t;
    }

    /// <summary>
    /// A gold coin standing upright and spinning about the vertical, glinting now and then.
    /// The root is scaled (25, 25, 40) and turned −90° about x, as the coin droppers leave it
    /// (one sets that scale itself, the other keeps the template's), so the parts are sized
    /// for that scale: 0.45 m across and 6 cm thick in the world.
    /// </summary>
    private static Template BuildCoin()
    {
        var t = new Template(Coin);
        t.Root.Tag = CoinTag;
        t.Transform.LocalScale = new Vector3(25f, 25f, 40f);
        t.Transform.LocalRotation = Transform.Euler(-90f, 0f, 0f);
        // The discs turn on a child of their own: the root (which the game scene gives a pickup
        // volume) stays still, so its collider is not moved in the physics world every frame.
        var turning = new SceneObject("Spin", t.Transform);
        Part(t.Transform, turning.Transform, "Rim", C(0.85f, 0.6f, 0.12f), 0.45f, 0.06f);
        Part(t.Transform, turning.Transform, "Face", Gold, 0.34f, 0.075f);
        var spin = turning.AddComponent<RotationTween>();
        spin.Axis = Vector3.UnitZ; // the root's z is the world's up once turned
        spin.DegreesPerSecond = 150f;
        Emitter(t.Transform, "Glint", e =>
        {
            e.Burst = 0; e.Rate = 4f; e.Radius = 0.25f;
            e.Lifetime = 0.5f; e.LifetimeJitter = 0.2f;
            e.Speed = 0.2f; e.SpeedJitter = 0.1f;
            e.SizeKeys = new[] { 0f, 0.12f, 0f };
            e.StartColor = Color.White; e.EndColor = Gold.WithAlpha(0f);
            e.Gravity = 0.3f;
        });
        return t;
    }

    /// <summary>A disc of the coin: a cylinder of world diameter and thickness under <paramref name="parent"/> of the scaled root.</summary>
    private static void Part(Transform root, Transform parent, string name, Color color, float diameter, float thickness)
    {
        var s = root.LocalScale;
        var o = new SceneObject(name, parent);
        o.Transform.LocalScale = new Vector3(diameter / s.X, thickness / s.Y, diameter / s.Z);
        MeshView.On(o, Mesh.Cylinder, color);
    }
}
