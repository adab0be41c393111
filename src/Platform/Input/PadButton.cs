namespace MetroStriker.Platform.Input;

/// <summary>Buttons of a gamepad, named by place (the face buttons by compass point).</summary>
public enum PadButton
{
    None,
    FaceSouth, FaceEast, FaceWest, FaceNorth,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    LeftStick, RightStick,
    Start, Select,
}
