/// <summary>The middle of a street block: crossing it places the next block ahead.</summary>
public sealed class MidPoint : CrossingTrigger
{
    protected override void Crossed(ControlGarbage control) => control.CrossedMidpoint();
}
