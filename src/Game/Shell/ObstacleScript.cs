using Haulvane.Engine;

/// <summary>A street obstacle the truck can knock over (it reports to the run controller).</summary>
public sealed class ObstacleScript : Component
{
}
