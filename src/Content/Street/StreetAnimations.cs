using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// The street's animation controllers: the pedestrians' states (simple procedural motion of the
/// puppet's body: bobbing, swaying, nodding) and the passing car's drive along the oncoming lane.
/// </summary>
public static class StreetAnimations
{
    public const float CarDriveSeconds = 14f;
    public const float CarStartX = -75f, CarEndX = 15f;

    private static AnimatorController? _citizens, _car;

    public static AnimatorController Citizens => _citizens ??= BuildCitizens();
    public static AnimatorController Car => _car ??= BuildCar();

    private static AnimatorController BuildCitizens()
    {
        var c = new AnimatorController();
        // (state, bob height, bob period, sway scale)
        var looks = new (string State, float Bob, float Period, float Squash)[]
        {
            ("Stand_Walk", 0.06f, 0.5f, 0f),
            ("Stand_Talking", 0.02f, 1.2f, 0.03f), ("Stand_Talking2", 0.025f, 0.9f, 0.04f), ("Standing Arguing", 0.04f, 0.45f, 0.06f),
            ("Stand_Groove", 0.12f, 0.42f, 0.1f),
            ("Stand_LookAround", 0.01f, 2.2f, 0.02f), ("Stand_LookAround2", 0.015f, 1.8f, 0.02f), ("Stand_LookAround3", 0.01f, 2.6f, 0.02f),
            ("Stand_LookOut", 0.02f, 1.6f, 0.01f), ("Stand_LookOut2", 0.02f, 1.4f, 0.015f), ("Stand_Eyy", 0.05f, 0.7f, 0.05f),
            ("Stand_React_Exasperated", 0.05f, 0.8f, 0.07f), ("Stand_React_TellingOff", 0.03f, 0.55f, 0.05f), ("Stand_Nod", 0.03f, 0.6f, 0.02f),
        };
        foreach (var (state, bob, period, squash) in looks)
        {
            var clip = new AnimationClip(state) { Loop = true };
            clip.Add(Citizen.GeometryName, AnimatedProperty.PositionY, Wave(period, 0f, bob));
            if (squash > 0f) clip.Add(Citizen.GeometryName, AnimatedProperty.ScaleY, Wave(period, 1f, -squash));
            c.AddState(state, clip);
        }
        return c;
    }

    /// <summary>A loop that rises from <paramref name="rest"/> by <paramref name="lift"/> and back over a period.</summary>
    private static AnimationCurve Wave(float period, float rest, float lift) => new(
        new Keyframe(0f, rest), new Keyframe(period * 0.5f, rest + lift), new Keyframe(period, rest));

    private static AnimatorController BuildCar()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip(Mover.DriveState) { Loop = true };
        clip.Add(Mover.AnimHelperName, AnimatedProperty.PositionX, AnimationCurve.Linear(0f, CarStartX, CarDriveSeconds, CarEndX));
        c.AddState(Mover.DriveState, clip);
        return c;
    }
}
