/// <summary>A cross street: crossing it saves and may offer an advert.</summary>
public sealed class IntersectionPoint : CrossingTrigger
{
    protected override void Crossed(ControlGarbage control) => control.CrossedIntersection();
}
