/// <summary>Identifies a screen-space panel.</summary>
public enum PanelID
{
    Currency = 0,
    UpgradeMenu = 1,
    Popups = 2,
    HUD = 3,
    FTUE = 4,
    Map = 5,
}
