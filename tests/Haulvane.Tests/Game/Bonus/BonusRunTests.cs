using System.Numerics;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.Driving;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Bonus;

/// <summary>The bonus runs played: the warp from a full frenzy bar, the balls street and its gate, the basketball court.</summary>
public class BonusRunTests : DrivingTest
{
    public BonusRunTests() => Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);

    private static BallSpawner Spawner => SceneObject.FindObjectOfType<BallSpawner>()!;
    private static HoopScoring Hoop => SceneObject.FindObjectOfType<HoopScoring>()!;
    private static float Counter => M.conG!.bonusMoneyDisplay?.runningValue
        ?? SceneObject.Find(ControlGarbage.BonusMoneyName)!.GetComponent<BonusMoneyDisplay>()!.runningValue;

    private static int _loads;
    private static void CountLoad(Scene _) => _loads++;

    /// <summary>Presses B once, as a quick key press, and lets a little time pass.</summary>
    private static void PressB(float after = 0.4f)
    {
        Input.Simulate.KeyPress(Key.B);
        GameLoop.Step();
        Input.Simulate.KeyUp(Key.B);
        GameLoop.StepSeconds(after);
    }

    private ControlGarbage StartCourt()
    {
        DebugControl.SetOverride("bonusLevel=BasketBall");
        return StartStreet();
    }

    [Fact]
    public void A_full_frenzy_bar_warps_into_a_balls_run_whose_gate_ends_it_and_pays_then_the_street_returns()
    {
        var street = StartStreet();
        Assert.Equal(BonusLevel.None, street.bonusLevel);
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        frenzy.ActivateFrenzy(true);
        // Each collected piece in a frenzy adds one to the bar, as the run controller does.
        for (int i = 0; i < (int)frenzy.frenzyBonus.max; i++) frenzy.AddToFrenzy();
        StepUntil(() => M.conG != street && M.canInteract, 15f);

        var balls = M.conG!;
        Assert.Equal(BonusLevel.Balls, balls.bonusLevel);
        Assert.Equal(0, Prefs.GetInt(ControlGarbage.BonusLevelOnKey));
        // Four bonus bins in the block, every one a ball bin, no TV or briefcase.
        Assert.Equal(4, balls.bins.Count);
        Assert.All(balls.bins, b => Assert.True(b.isBonus && b.binType != Bin.SpecialType));
        Assert.All(balls.bins, b => Assert.All(b.trashes, t => Assert.Equal("Ball", t.SceneObject.Name)));
        // Faux frenzy: sparkles and the frenzy drive, but no doubling and no bar.
        GameLoop.StepSeconds(1.2f);
        var faux = CurrencyManager.instance!.frenzyManager!;
        Assert.True(faux.fauxFrenzyMode);
        Assert.False(faux.frenzyMode);
        Assert.True(global::Truck.instance!.frenzySparkles!.IsPlaying);

        // A collected ball pays its 2 once, never doubled even in a real frenzy, counts on the bonus
        // counter and is taken away.
        CurrencyManager.instance.AddCurrency(500f);
        float cash = CurrencyManager.instance.currency;
        var piece = balls.bins[0].trashes[0];
        faux.ActivateFrenzy(true);
        balls.CollectTrash(piece);
        faux.ActivateFrenzy(false);
        Assert.Equal(cash + 2f, CurrencyManager.instance.currency);
        Assert.Equal(2f, Counter);
        GameLoop.Step();
        Assert.True(piece.IsDestroyed);
        // A swallowed bin costs a flat 20 and comes off the counter.
        balls.AteBin(balls.bins[1]);
        Assert.Equal(cash + 2f - 20f, CurrencyManager.instance.currency);
        Assert.Equal(-18f, Counter);

        // Drive through the gate: the counter's finish plays and the run reloads, once.
        _loads = 0;
        SceneManager.SceneLoaded += CountLoad;
        try
        {
            PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
            StepUntil(() => M.conG != balls, 40f);
            Input.Simulate.TouchUp(0);
            Assert.Equal(1, _loads);
        }
        finally { SceneManager.SceneLoaded -= CountLoad; }
        Assert.Equal(BonusLevel.None, M.conG!.bonusLevel);
        StepUntil(() => M.canInteract, 10f);
        Assert.Equal(cash - 18f, CurrencyManager.instance!.currency);
    }

    [Fact]
    public void Eight_balls_shot_with_the_B_key_end_the_court_five_seconds_after_the_last_with_the_hoops_score()
    {
        var court = StartCourt();
        var truck = global::Truck.instance!;
        Assert.False(M.lever!.levers[1].SceneObject.ActiveSelf);
        Assert.Equal(global::Truck.CourtMass, truck._truckRB!.Mass);
        Assert.Equal(LightSetting.Night, SceneObject.FindObjectOfType<EnvironmentLighting>()!.currentSetting);
        Assert.True(M.cam!.GetComponent<CameraFollow>()!.disableCameraZoom);
        float cash = CurrencyManager.instance!.currency;

        var spawner = Spawner;
        spawner.autoSpawn = false;
        for (int i = 0; i < 8; i++) PressB();
        Assert.Equal(0, spawner.countToSpawn);
        // Extra presses count against the same eight: nothing more comes out, the count stays at 0.
        PressB();
        PressB();
        Assert.Equal(0, spawner.countToSpawn);
        Assert.Equal(8, SceneObject.FindObjectsOfType<BasketBall>().Count);

        _loads = 0;
        var log = Log.BeginCapture();
        float paidTotal;
        SceneManager.SceneLoaded += CountLoad;
        try
        {
            StepUntil(() => spawner.finishing, 20f);
            float endAt = Time.TimeSinceStart;
            int scored = Hoop.scored.Count;
            float paid = scored * CurrencyManager.instance!.GetTruckMultiplier(50f);
            Assert.True(scored > 0);
            Assert.Equal(paid, Counter);
            Assert.Equal(cash + paid, CurrencyManager.instance.currency);
            paidTotal = paid;

            StepUntil(() => court.bonusFinished, 6f);
            Assert.InRange(Time.TimeSinceStart - endAt, BallSpawner.FinishDelay - 0.05f, BallSpawner.FinishDelay + 0.05f);
            Assert.True(court.bonusMoneyDisplay!.finished);
            // The court's weight is taken off again as the run ends.
            Assert.Equal(Haulvane.Content.Trucks.TruckBuilder.BodyMass, truck._truckRB.Mass);
            // The gate reporting too changes nothing: one finish, one reload (into an ordinary street).
            Assert.True(DebugControl.SetOverride("bonusLevel=None"));
            court.CrossedBonusFinish();
            StepUntil(() => M.conG != court, 10f);
            GameLoop.StepSeconds(6f);
            Assert.Equal(1, _loads);
            Assert.Single(log, l => l.Line == "[AdController] Showing ad for next route.");
        }
        finally { SceneManager.SceneLoaded -= CountLoad; }
        // What the hoop paid was saved with the run.
        StepUntil(() => M.canInteract, 10f);
        Assert.Equal(cash + paidTotal, CurrencyManager.instance!.currency);
    }

    [Fact]
    public void A_ball_through_the_hoop_twice_scores_once()
    {
        StartCourt();
        var spawner = Spawner;
        spawner.autoSpawn = false;
        PressB();
        var ball = spawner.balls[0];
        var hoop = Hoop;
        StepUntil(() => hoop.scored.Count == 1, 4f);
        float counter = Counter, cash = CurrencyManager.instance!.currency;
        GameLoop.StepSeconds(0.5f);

        // Back up over the ring, still: it falls through again.
        var body = ball.GetComponent<Rigidbody>()!;
        body.Position = spawner.Transform.Position;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            GameLoop.Step();
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
        }
        Assert.True(lowest < hoop.Transform.Position.Y - 1f, "the ball fell through the ring again");
        Assert.Single(hoop.scored);
        Assert.Equal(counter, Counter);
        Assert.Equal(cash, CurrencyManager.instance.currency);
    }

    [Fact]
    public void A_ball_knocks_as_hard_as_it_hits_with_the_backboards_own_sound_on_the_board()
    {
        StartCourt();
        var spawner = Spawner;
        spawner.autoSpawn = false;
        PressB();
        var ball = spawner.balls[0];
        var sound = ball.GetComponent<BasketBallSound>()!;
        // Through the hoop onto the slope under it: a bounce, louder than a touch.
        StepUntil(() => sound.Source!.Clip != null, 3f);
        Assert.Same(sound.Bounce, sound.Source!.Clip);
        Assert.True(sound.Source.Volume > 0.01f);

        // Dropped on the backboard's top edge: the board's clack.
        var board = SceneObject.Find(Haulvane.Content.Street.BonusBlocks.BackboardName)!.Transform.Position;
        var body = ball.GetComponent<Rigidbody>()!;
        body.Position = board + new Vector3(0f, 1.4f, 0f);
        body.Velocity = Vector3.Zero;
        StepUntil(() => sound.Source.Clip == sound.Backboard, 2f);
    }

    [Fact]
    public void The_court_does_not_end_while_a_ball_is_still_in_play()
    {
        var court = StartCourt();
        var spawner = Spawner;
        spawner.autoSpawn = false;
        for (int i = 0; i < 7; i++) PressB();
        Input.Simulate.KeyPress(Key.B);
        GameLoop.Step();
        // The last ball is held in the chute.
        var last = spawner.balls[^1];
        var body = last.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        GameLoop.StepSeconds(12f);
        Assert.Equal(0, spawner.countToSpawn);
        Assert.Single(spawner.balls);
        Assert.False(spawner.finishing);
        Assert.False(court.bonusFinished);
        Assert.Same(court, M.conG);

        body.IsKinematic = false;
        StepUntil(() => spawner.finishing, 5f);
        StepUntil(() => court.bonusFinished, 6f);
    }

    [Fact]
    public void A_gate_in_an_ordinary_run_removes_itself_and_never_ends_the_run()
    {
        var street = StartStreet();
        Assert.Equal(BonusLevel.None, street.bonusLevel);
        // The placed block's gate went half a second after it woke.
        Assert.Empty(SceneObject.FindObjectsOfType<BonusPoint>());
        float gateX = M.conG!.GetComponent<LevelGenerator>()!.levelBlocks[0].Transform.Position.X + Haulvane.Content.Street.BonusGate.StreetX;

        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        StepUntil(() => TheTruck.Transform.Position.X < gateX - 6f, 40f);
        Input.Simulate.TouchUp(0);
        GameLoop.StepSeconds(1f);
        Assert.Same(street, M.conG);
        Assert.False(street.bonusFinished);
        Assert.Empty(SceneObject.FindObjectsOfType<BonusPoint>());
    }

    [Fact]
    public void A_fresh_player_in_a_bonus_run_is_not_shown_the_tutorial_there()
    {
        DebugControl.SetOverride("neverShowTutorial=false");
        DebugControl.SetOverride("bonusLevel=Balls");
        var balls = StartStreet();
        GameLoop.StepSeconds(6f);
        Assert.Equal(BonusLevel.Balls, balls.bonusLevel);
        Assert.False(balls.tutorial);
        Assert.Null(FTUEManager.instance!.currentSection);
    }
}
