/*
 * Plays the HUD cash button's prize round through button presses and checks the cash, the unlocked
 * hat and the cool-down it leaves behind. OpenRound brings the button to ready and opens the
 * popup, then WatchForNextPrize plays one advert for each prize. Cash is compared with the balance
 * read before the first advert, so a prize paid twice or skipped shows up in the next sum. A
 * second class starts the street from odd stored cool-downs. The stored timer has to be written
 * before StartStreet, since the button starts from it.
 */
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Rewards;

/// <summary>The HUD's cash button and its three-advert prize round, pressed through.</summary>
public class PrizeRoundTests : RewardTest
{
    private static PrizeMenu Menu => UIManager.PopupManager!.Get<PrizeMenu>()!;

    private static void WatchForNextPrize()
    {
        WaitForRewardedAd();
        // One more frame runs after the advert reports ready, so the popup can update its button
        // before the press.
        GameLoop.Step();
        UiPress.Centre(ButtonOf(PopupIDs.CashPrize, PopupPanelBuilder.ConfirmButtonName));
        WatchAdToTheEnd();
    }

    /// <summary>A run whose cash button was a second from ready: waits for it and presses it.</summary>
    private CashRewardButton OpenRound()
    {
        Prefs.SetFloat(CashRewardButton.PrizeTimerKey, 1f);
        StartStreet();
        WaitForRewardedAd();
        var button = CashRewardButton.instance!;
        StepUntil(() => button.cooldownTimer <= 0f, 3f);
        GameLoop.Step();
        // The label shows that the button has reached its ready state, so a failed press later is
        // not mistaken for a cool-down still running.
        Assert.Equal("Watch", button.timerText!.Text);
        UiPress.Centre(button);
        GameLoop.StepSeconds(0.5f);
        return button;
    }

    [Fact]
    public void Three_prize_adverts_pay_A_then_A_plus_10_then_a_new_hat_shown_on_the_reward_popup()
    {
        var button = OpenRound();
        Assert.True(Popup(PopupIDs.CashPrize).ActiveInHierarchy);
        // Read once, before any prize is paid. If it were 50, the first advert would bring 50 and
        // the second 60, 110 in all.
        float a = CurrencyManager.instance!.GetMoneyButtonAmount();
        var looks = CustomisationManager.instance!;
        int hatsBefore = looks.unlockedHats.Count;

        float before = Cash;
        WatchForNextPrize();
        Assert.Equal(before + a, Cash);
        Assert.True(Popup(PopupIDs.CashPrize).ActiveInHierarchy, "the round stays up");

        WatchForNextPrize();
        Assert.Equal(before + a + a + 10f, Cash);
        Assert.True(Popup(PopupIDs.CashPrize).ActiveInHierarchy);

        // Taken before the last advert ends the round, so the hat compared below is the one that
        // was on offer.
        var hat = Menu.prizes[2];
        Assert.Equal(PrizeType.TruckHat, hat.prizeType);
        WatchForNextPrize();
        Assert.Equal(before + a + a + 10f, Cash);
        Assert.Equal(hatsBefore + 1, looks.unlockedHats.Count);
        Assert.Contains(hat.truckHatId, looks.unlockedHats);
        var reward = UIManager.PopupManager!.Get<Popup_ItemReward>()!;
        Assert.True(Popup(PopupIDs.ItemReward).ActiveInHierarchy);
        Assert.Same(looks.GetHat(hat.truckHatId)!.icon, reward.itemIcon!.Sprite);
        Assert.Equal("You have unlocked a Hat!", reward.message!.Text);
        // The last prize takes the count to -1 instead of 3 and restarts the cool-down; the
        // one-second margin covers the time stepped since then.
        Assert.Equal(-1, Menu.progressCount);
        Assert.InRange(button.cooldownTimer, CashRewardButton.FullCooldown - 1f, CashRewardButton.FullCooldown);

        UiPress.Centre(ButtonOf(PopupIDs.ItemReward, PopupPanelBuilder.ConfirmButtonName));
        GameLoop.StepSeconds(0.5f);
        Assert.True(M.canInteract);
    }

    [Fact]
    public void An_advert_failing_mid_round_pays_nothing_keeps_the_round_up_and_the_next_advert_pays_that_prize_once()
    {
        Settings.Set(Haulvane.Sdk.Ads.AdNetworkSettings.FillRateKey, "1");
        OpenRound();
        float a = CurrencyManager.instance!.GetMoneyButtonAmount(), before = Cash;
        // The advert loaded after this one will not come up.
        AdManager.network!.Settings.Script.Add(Haulvane.Sdk.Ads.AdOutcome.ShowFails);
        WatchForNextPrize();
        Assert.Equal(before + a, Cash);

        var log = Log.BeginCapture();
        WaitForRewardedAd();
        UiPress.Centre(ButtonOf(PopupIDs.CashPrize, PopupPanelBuilder.ConfirmButtonName));
        GameLoop.StepSeconds(1f);
        Assert.Equal(before + a, Cash);
        // The failed advert leaves the count at 1, so the second prize is still the next one to be
        // paid.
        Assert.Equal(1, Menu.progressCount);
        Assert.True(Popup(PopupIDs.CashPrize).ActiveInHierarchy);
        Assert.Contains(log, l => l.Line == "[AdController] Reward Ad was unsuccessful.");

        WatchForNextPrize();
        Assert.Equal(before + a + a + 10f, Cash);
        // Index 1 is the second prize, already paid by now. Asking for it again must change
        // neither the cash nor the count of 2.
        Menu.GetPrize(1);
        Assert.Equal(before + a + a + 10f, Cash);
        Assert.Equal(2, Menu.progressCount);
    }
}

/// <summary>A stored cash-button cool-down that is damaged.</summary>
public class PrizeTimerBadInputTests : RewardTest
{
    /// <summary>
    /// Zero becomes a full 60 seconds silently, while negative, too large and non-finite values
    /// become 60 with exactly one warning.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, false)]
    [InlineData(0f, 60f, false)]
    [InlineData(-5f, 60f, true)]
    [InlineData(1e9f, 60f, true)]
    [InlineData(float.NaN, 60f, true)]
    [InlineData(float.PositiveInfinity, 60f, true)]
    public void The_cool_down_starts_between_0_and_60_seconds(float stored, float expected, bool warned)
    {
        Prefs.SetFloat(CashRewardButton.PrizeTimerKey, stored);
        var log = Log.BeginCapture();
        StartStreet();
        var button = CashRewardButton.instance!;
        // The four-second margin covers the time that passes while the street starts: a stored 30
        // may read anything from 26 to 30.
        Assert.InRange(button.cooldownTimer, expected - 4f, expected);
        Assert.Equal(warned ? 1 : 0, log.Count(l => l.Line.StartsWith(CashRewardButton.LogPrefix)));
    }
}
