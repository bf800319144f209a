namespace Haulvane.Engine;

/// <summary>Where a pooled copy's restore stands after a step of it.</summary>
internal enum RestoreProgress { Gone, Working, Done }
