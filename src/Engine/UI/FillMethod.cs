namespace Haulvane.Engine;

/// <summary>How an image shows only part of itself: bars fill horizontally or vertically, timers radially.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial }
