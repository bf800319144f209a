namespace Haulvane.Engine;

/// <summary>
/// Analog inputs of a gamepad. Sticks read -1 to 1 with x positive to the right and y positive
/// up (pushed away from the player); triggers read 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
