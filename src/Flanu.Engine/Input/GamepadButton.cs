namespace Flanu.Engine;

/// <summary>
/// Buttons of a game pad, by place rather than by label (the bottom face button is A on one pad
/// and a cross on another). Every pad the game knows of is read as one.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DPadUp, DPadRight, DPadDown, DPadLeft,
    FaceUp, FaceRight, FaceDown, FaceLeft,
    LeftShoulder, LeftTrigger, RightShoulder, RightTrigger,
    /// <summary>Select / Back / Share.</summary>
    Back,
    /// <summary>The pad's logo button.</summary>
    Guide,
    /// <summary>Start / Options / Menu.</summary>
    Start,
    LeftStick, RightStick,
    Count,
}
