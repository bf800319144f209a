namespace Haulvane.Engine;

/// <summary>Base of every collider shape. Filled in by the physics layer.</summary>
public abstract partial class Collider : Component
{
}
