namespace Tanglewick.Engine.Input;

/// <summary>
/// A game pad's buttons, named by where they sit (A is the bottom face button, as on most pads). The left stick's four
/// pushes count as buttons too: a push past the middle is a press, its return to the centre the release.
/// </summary>
public enum PadButton
{
    None,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    A, B, X, Y,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Select, Start,
    LeftStickPress, RightStickPress,
    StickUp, StickRight, StickDown, StickLeft,
    Count,
}
