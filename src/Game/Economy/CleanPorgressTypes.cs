/// <summary>What the developer menu's clearing of progress removes.</summary>
public enum CleanPorgressTypes
{
    None = 0,
    All = 1,
    Json = 2,
    Preferences = 3,
}
