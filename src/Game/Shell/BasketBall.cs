using Haulvane.Engine;

/// <summary>
/// A ball of the basketball bonus run. It is in play until it leaves the square of
/// <see cref="PlayHalfSize"/> round its spawner; then it tells the spawner it has stopped.
/// </summary>
public sealed class BasketBall : Component
{
    /// <summary>Half the side of the square round the spawner in which a ball is still in play.</summary>
    public const float PlayHalfSize = 2f;

    public bool checkForMovement;
    public BallSpawner? master;

    public void Setup(BallSpawner spawner)
    {
        master = spawner;
        checkForMovement = true;
    }

    protected override void Update()
    {
        if (!checkForMovement || master == null) return;
        // Measured from the spawner: the court stands wherever its block was placed.
        var d = Transform.Position - master.Transform.Position;
        if (d.X >= PlayHalfSize || d.X <= -PlayHalfSize || d.Z >= PlayHalfSize || d.Z <= -PlayHalfSize) Finished();
    }

    public void Finished()
    {
        if (!checkForMovement) return;
        checkForMovement = false;
        master?.BallStopped(this);
    }
}
