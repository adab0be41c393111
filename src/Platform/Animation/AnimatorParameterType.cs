namespace MetroStriker.Platform.Animation;

/// <summary>Kinds of animator parameters. A trigger is a bool that the transition it fires resets.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }
