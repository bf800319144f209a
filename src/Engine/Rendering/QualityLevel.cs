namespace Haulvane.Engine;

/// <summary>How much the renderer spends on a frame; weaker machines take a lower level.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}
