/// <summary>The player-visible texts of the data consent dialog.</summary>
public static class ConsentTexts
{
    public const string Title = "YOUR DATA";
    public const string Body = "Can we collect anonymous play and advert statistics to make Haulvane better? You can change your answer any time from the pause menu.";
    public const string Accept = "ACCEPT";
    public const string Decline = "DECLINE";
}
