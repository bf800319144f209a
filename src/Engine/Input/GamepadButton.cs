namespace Haulvane.Engine;

/// <summary>Gamepad buttons by position, whatever a pad's maker prints on them (South is Xbox A, PlayStation cross).</summary>
public enum GamepadButton
{
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder, LeftTriggerButton, RightTriggerButton,
    Select, Start, LeftStick, RightStick,
}
