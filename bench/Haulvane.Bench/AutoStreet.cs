using Haulvane.Content;
using Haulvane.Content.Bots;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street from a save with the automation at its top levels (claw 4, birds, vacuum and sucker
/// maxed), in a fresh data folder, with AUTO pressed once the opening hands over control.
/// </summary>
internal sealed class AutoStreet : IDisposable
{
    public const double FrameSeconds = BenchStreet.FrameSeconds;
    private readonly BenchStreet _street;

    public AutoStreet()
    {
        _street = new BenchStreet("auto", Array.Empty<string>(), () =>
        {
            UpgradedSave.Write((UpgradeTypes.ClawArm, 4), (UpgradeTypes.Birds, 3), (UpgradeTypes.Vacuum, 5), (UpgradeTypes.Sucker, 4));
            // A player this far on has answered the rating question: left up at the second crossing,
            // it held the collector still for most of the figure.
            Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        });
        UI_HUD.instance!.PressedAuto();
        var pilot = Truck.instance!.GetComponent<AutoPilot>()!;
        if (!pilot.Active)
        {
            _street.Dispose();
            throw new InvalidOperationException("AUTO did not start the collector");
        }
    }

    public static float Cash => CurrencyManager.instance!.currency;

    public void Dispose() => _street.Dispose();
}
