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

    /// <summary>A ball fallen this far below the street has left the world and goes.</summary>
    public const float LostBelow = -20f;

    protected override void Update()
    {
        if (Transform.Position.Y < LostBelow)
        {
            Finished();
            Destroy(SceneObject);
            return;
        }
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
