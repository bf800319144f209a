using Haulvane.Engine;

/// <summary>
/// Releases the basketball run's balls: one every <see cref="spawnTick"/> seconds while
/// <see cref="autoSpawn"/>, or at once with the B key, <see cref="countToSpawn"/> in all. When the
/// last released ball has left play the run ends <see cref="FinishDelay"/> seconds later.
/// </summary>
public sealed class BallSpawner : Component
{
    public const string LogPrefix = "[BallSpawner]";
    public const float FinishDelay = 5f;

    public int countToSpawn = 8;
    public bool autoSpawn;
    public float timer;
    public float spawnTick = 3f;
    public SceneObject? ballTemplate;
    public List<BasketBall> balls = new();
    /// <summary>True once the run's end has been set off; it is set off only once.</summary>
    public bool finishing;

    protected override void Start() => timer = spawnTick;

    protected override void Update()
    {
        // The developer key counts against the same balls as the timer.
        if (Input.GetKeyDown(Key.B)) SpawnBall();
        if (!autoSpawn) return;
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            SpawnBall();
            timer = spawnTick;
        }
    }

    public void SpawnBall()
    {
        if (countToSpawn <= 0 || ballTemplate == null) return;
        var made = Instantiate(ballTemplate, Transform.Position, System.Numerics.Quaternion.Identity);
        var ball = made.GetComponent<BasketBall>();
        if (ball == null)
        {
            Log.Error("{0} The ball template has no BasketBall.", LogPrefix);
            Destroy(made);
            return;
        }
        balls.Add(ball);
        ball.Setup(this);
        countToSpawn--;
        if (countToSpawn == 0) autoSpawn = false;
    }

    public void BallStopped(BasketBall ball)
    {
        balls.Remove(ball);
        if (countToSpawn > 0 || balls.Count > 0 || finishing) return;
        finishing = true;
        Invoke(Finish, FinishDelay);
    }

    public void Finish()
    {
        Truck.instance?.RestoreMass();
        M.conG?.CrossedBonusFinish();
    }
}
