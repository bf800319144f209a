/// <summary>The moments a camera target belongs to.</summary>
public enum CameraTargetType
{
    START_GAME = 0,
    LEVEL_COMPLETE = 1,
    LEVEL_FAIL = 2,
}
