using Haulvane.Engine;

/// <summary>
/// One piece of trash (a body on the layer "Rubbish") with the cash it is worth. Out of its bin for
/// a full second it becomes fair game for the birds and the vacuum. The piece runs each frame only
/// while that second counts down: a street holds hundreds of pieces, and a sequence per spill was
/// garbage each time.
/// </summary>
public sealed class Trash : Component
{
    public const string LayerName = "Rubbish";
    public const float BallsBonusScale = 1.8f;
    /// <summary>Out of the bin this long, a balls-run piece grows; this much longer, it counts as out.</summary>
    public const float GrowAfter = 0.1f, OutAfter = 0.9f;

    public bool canCollect = true;
    public int trashValue;
    public bool collected;
    public bool outOfBin;
    public bool targeted;

    // The count-down after leaving the bin: its step (0 none, 1 before growing, 2 before counting as out) and the game time that step ends.
    private int _leftStep;
    private double _leftStepEnds;

    public bool AvailableForCollection => !collected && outOfBin && !targeted;

    /// <summary>True while the piece counts down to being out of its bin.</summary>
    public bool LeavingBin => _leftStep != 0;

    public void Setup(int value) => trashValue = value;

    // Idle until it leaves a bin.
    protected override void Awake() => Enabled = false;

    /// <summary>Taken by the truck (or the vacuum): paid once, then it is only scenery in the hopper.</summary>
    public void Collect()
    {
        canCollect = false;
        collected = true;
        targeted = false;
        var sfx = SFXManager.instance;
        if (sfx != null && sfx.collectionSounds.Count > 0) sfx.PlayCollectSound(GameRandom.Range(0, sfx.collectionSounds.Count));
        M.conG?.CollectTrash(this);
        VibrationManager.Soft();
    }

    public void OnEnteredBin()
    {
        StopLeaving();
        outOfBin = false;
    }

    public void OnLeftBin()
    {
        StopLeaving();
        if (!SceneObject.ActiveInHierarchy) return;
        _leftStep = 1;
        _leftStepEnds = Time.TimeSinceStart + GrowAfter;
        Enabled = true;
    }

    private void StopLeaving()
    {
        _leftStep = 0;
        Enabled = false;
    }

    protected override void Update()
    {
        if (_leftStep == 0 || Time.TimeSinceStart < _leftStepEnds - 1e-6) return;
        if (_leftStep == 1)
        {
            if (M.conG != null && M.conG.bonusLevel == BonusLevel.Balls) Transform.LocalScale = new System.Numerics.Vector3(BallsBonusScale);
            _leftStep = 2;
            _leftStepEnds = Time.TimeSinceStart + OutAfter;
            return;
        }
        outOfBin = true;
        StopLeaving();
    }
}
