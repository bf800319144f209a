namespace Haulvane.Engine;

/// <summary>What a camera clears before it draws: colour and depth, depth only (an overlay camera), or nothing.</summary>
public enum CameraClearFlags { SolidColor, Depth, Nothing }
