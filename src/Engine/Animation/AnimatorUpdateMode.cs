namespace Haulvane.Engine;

/// <summary>Normal follows game time (stops when the game is paused); UnscaledTime follows real time (pause panels).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
