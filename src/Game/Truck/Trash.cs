using System.Collections;
using Haulvane.Engine;

/// <summary>
/// One piece of trash (a body on the layer "Rubbish") with the cash it is worth. Out of its bin for
/// a full second it becomes fair game for the birds and the vacuum.
/// </summary>
public sealed class Trash : Component
{
    public const string LayerName = "Rubbish";
    public const float BallsBonusScale = 1.8f;

    public bool canCollect = true;
    public int trashValue;
    public bool collected;
    public bool outOfBin;
    public bool targeted;
    public Coroutine? leftBinRoutine;

    public bool AvailableForCollection => !collected && outOfBin && !targeted;

    public void Setup(int value) => trashValue = value;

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
        if (leftBinRoutine != null) StopCoroutine(leftBinRoutine);
        leftBinRoutine = null;
        outOfBin = false;
    }

    public void OnLeftBin()
    {
        if (leftBinRoutine != null) StopCoroutine(leftBinRoutine);
        leftBinRoutine = SceneObject.ActiveInHierarchy ? StartCoroutine(LeftBin()) : null;
    }

    private IEnumerator LeftBin()
    {
        yield return new WaitForSeconds(0.1f);
        if (M.conG != null && M.conG.bonusLevel == BonusLevel.Balls) Transform.LocalScale = new System.Numerics.Vector3(BallsBonusScale);
        yield return new WaitForSeconds(0.9f);
        outOfBin = true;
        leftBinRoutine = null;
    }
}
