/// <summary>Player-visible words of the desktop edition's own controls.</summary>
public static class DesktopTexts
{
    /// <summary>The pause panel's button that saves and closes the game.</summary>
    public const string Quit = "SAVE & QUIT";
}
