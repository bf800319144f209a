using Haulvane.Engine;

/// <summary>A ball of the basketball bonus run; the hoop reports it to the run controller.</summary>
public sealed class BasketBall : Component
{
}
