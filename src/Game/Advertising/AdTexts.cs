/// <summary>The player-visible words of the house adverts and the start screen, in one place for the string table.</summary>
public static class AdTexts
{
    public const string AdLabel = "AD";
    public const string RewardIn = "Reward in {0}";
    public const string RewardEarned = "Reward earned!";
    public const string ClosesIn = "{0}";
    public const string Close = "Close";
    public static readonly string[] Headlines = { "A bigger truck is waiting", "Hats for your truck", "New routes to clean" };
    public static readonly string[] Taglines = { "Unlock the next truck in the garage", "Win one from the prize box", "Five streets on every stage" };
    public static readonly string[] BannerLines = { "Haulvane: bigger trucks, bigger hauls", "Haulvane: a hat for every truck", "Haulvane: new streets to sweep" };
}
