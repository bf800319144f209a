namespace Haulvane.Engine;

/// <summary>
/// Marks an engine field a recycled copy keeps instead of taking the template's value back: what the
/// engine holds ready for the copy's next use (its parked physics body and shapes).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnRecycleAttribute : Attribute
{
}
