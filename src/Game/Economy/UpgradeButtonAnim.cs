using Haulvane.Engine;

/// <summary>The buy button's press feedback: a small press for a sub-level, a bigger pop for a new level.</summary>
public sealed class UpgradeButtonAnim : Component
{
    public const string UpgradeTrigger = "Upgrade";
    public const string PressTrigger = "Press";

    public Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    public void PlayAnim(UpgradePurchaseResults purchaseResult)
    {
        switch (purchaseResult)
        {
            case UpgradePurchaseResults.PurchaseDenied:
                break;
            case UpgradePurchaseResults.LevelIncreased:
                anim?.SetTrigger(UpgradeTrigger);
                break;
            case UpgradePurchaseResults.SubLevelIncreased:
                anim?.SetTrigger(PressTrigger);
                break;
            default:
                Log.Warning("Unknown {0}: {1}", nameof(purchaseResult), purchaseResult);
                break;
        }
    }
}
