/// <summary>The kind of the current run; None is an ordinary street.</summary>
public enum BonusLevel
{
    None = 0,
    Balls = 1,
    Eggs = 2,
    SkeeBall = 3,
    BasketBall = 4,
}
