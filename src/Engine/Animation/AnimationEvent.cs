namespace Haulvane.Engine;

/// <summary>
/// At a time of a clip, calls the method named <see cref="Handler"/> on every component of the
/// animator's object that has one (with no parameters, or with one taking <see cref="Argument"/>).
/// </summary>
public sealed record AnimationEvent(float Time, string Handler, object? Argument = null);
