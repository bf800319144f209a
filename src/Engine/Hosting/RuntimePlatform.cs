namespace Haulvane.Engine;

/// <summary>The kind of device the game runs on; links and store pages differ between them.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
