/// <summary>A chain of tutorial sections.</summary>
public enum FTUEChapters
{
    None = 0,
    HowToPlay = 1,
    Upgrading = 2,
    TvBonus = 3,
}
