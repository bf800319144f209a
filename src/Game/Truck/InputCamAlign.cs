using Haulvane.Engine;

/// <summary>
/// Turns the input camera to the Euler angles (90, 0, 0), so that screen right is world +x and
/// screen up world +z: the lever drags are then measured in that plane, one unit per lever unit.
/// </summary>
public sealed class InputCamAlign : Component
{
    protected override void Awake() => Transform.Rotation = MathX.Euler(90f, 0f, 0f);
}
