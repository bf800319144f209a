namespace Haulvane.Engine;

/// <summary>The street is lit by the sun alone; other kinds may come later.</summary>
public enum LightType { Directional }
