/// <summary>Time of day of a run; None means "not forced" for the developer override.</summary>
public enum LightSetting
{
    Day = 0,
    Sunset = 1,
    Night = 2,
    None = 3,
}
