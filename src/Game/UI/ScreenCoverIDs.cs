/// <summary>Slots of the full-screen covers; Length counts them.</summary>
public enum ScreenCoverIDs
{
    Main = 0,
    Length = 1,
}
