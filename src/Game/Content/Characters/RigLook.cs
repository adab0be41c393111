using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>Colours and proportions of one humanoid: what makes a kind recognisable at a glance.</summary>
public sealed class RigLook
{
    public Color Skin = Color.Rgb(224, 180, 145);
    public Color Hair = Color.Rgb(60, 40, 30);
    public Color Torso = Color.Rgb(90, 110, 160);
    public Color Hips = Color.Rgb(50, 55, 80);
    public Color UpperArms = Color.Rgb(90, 110, 160);
    public Color LowerArms = Color.Rgb(90, 110, 160);
    public Color Hands = Color.Rgb(224, 180, 145);
    public Color Legs = Color.Rgb(50, 55, 80);
    public Color Feet = Color.Rgb(40, 35, 35);
    public Color Eyes = Color.Rgb(25, 25, 30);
    /// <summary>A band at the waist, or null.</summary>
    public Color? Belt;

    /// <summary>Overall size (1 ≈ 1.8 m tall).</summary>
    public float Height = 1f;
    /// <summary>Thickness of torso and limbs.</summary>
    public float Build = 1f;
    /// <summary>Width of the shoulders.</summary>
    public float Shoulders = 1f;
    /// <summary>Size of the head.</summary>
    public float HeadSize = 1f;
    /// <summary>Size of the eyes relative to the head.</summary>
    public float EyeSize = 1f;
    /// <summary>Hair as a cap on the head (false: bald or covered).</summary>
    public bool HasHair = true;
}
