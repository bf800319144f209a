/*
 * Tests the timed chest through its button, popup and label, and through the open time kept in
 * Prefs. The first class plays a full cycle: plain payout, two-hour wait, then double pay after an
 * advert. The second stores odd times or moves the clock and checks the wait that results. Time
 * for the chest comes from Now, which the tests move by hand; a GameLoop step afterwards lets the
 * chest take it in.
 */
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Rewards;

/// <summary>The timed chest on the HUD, pressed and collected the way a player does.</summary>
public class ChestTests : RewardTest
{
    private static TimedChest Chest => ChestControl.instance!.timedChest!;
    private static string Label => Chest.timerText!.Text;
    private static SuperButton Confirm => ButtonOf(PopupIDs.CollectChest, PopupPanelBuilder.ConfirmButtonName).GetComponent<SuperButton>()!;
    /// <summary>
    /// The popup's cancel button takes the plain amount; confirm is the one that leads to the
    /// advert and double pay.
    /// </summary>
    private static SuperButton Collect => ButtonOf(PopupIDs.CollectChest, PopupPanelBuilder.CancelButtonName).GetComponent<SuperButton>()!;
    private static string Message => Popup(PopupIDs.CollectChest).GetComponent<PopupWindowContainer>()!.messageText!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Also works while the chest is filling, since the popup opens then too.
    /// </summary>
    private void OpenChest()
    {
        UiPress.Centre(Chest);
        GameLoop.StepSeconds(0.5f);
        Assert.True(Popup(PopupIDs.CollectChest).ActiveInHierarchy);
    }

    [Fact]
    public void The_first_chest_pays_25_then_waits_two_hours_and_pays_double_after_its_advert()
    {
        StartStreet();
        WaitForRewardedAd();
        Assert.Equal("COLLECT $25", Label);
        Assert.True(Chest.readyNotifier!.IsShowing);

        OpenChest();
        Assert.False(M.canInteract);
        Assert.Equal("You've earnt $25!", Message);
        float before = Cash;
        UiPress.Centre(Collect);
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(before + 25f, Cash);
        Assert.True(M.canInteract);
        Assert.False(PopupsPanel.ActiveInHierarchy);

        Now = Now.AddSeconds(1);
        GameLoop.Step();
        Assert.Equal("1h 59m 59s", Label);
        Assert.False(Chest.readyNotifier.IsShowing);
        // The stored time is the moment of collecting, one second before the moved clock. The half
        // second stepped after the press does not count, as stepping leaves Now alone.
        Assert.Equal(Now.AddSeconds(-1).Ticks.ToString(), Prefs.GetString(ChestControl.LastChestOpenKey));

        // While it fills, the popup only says when to come back, and neither button pays.
        OpenChest();
        Assert.Equal("Come back in\n1h 59m 59s", Message);
        Assert.False(Confirm.IsInteractable());
        Assert.False(Collect.IsInteractable());
        UiPress.Centre(Collect);
        Assert.Equal(before + 25f, Cash);
        UiPress.Centre(ButtonOf(PopupIDs.CollectChest, PopupPanelBuilder.CloseButtonName));
        GameLoop.StepSeconds(0.5f);
        Assert.True(M.canInteract);

        // With the second already added, two hours and one second have passed, just over the wait.
        Now = Now.AddHours(2);
        GameLoop.Step();
        // Asked from the game because the amount need not still be 25.
        float award = CurrencyManager.instance!.GetChestAmount();
        Assert.Equal("COLLECT $" + award.ToString("F0"), Label);
        OpenChest();
        Assert.True(Confirm.IsInteractable());
        UiPress.Centre(Confirm);
        WatchAdToTheEnd();
        // The first 25 plus twice the new award: an award of 30 would make 85 above the start.
        Assert.Equal(before + 25f + 2f * award, Cash);
        Assert.False(ChestControl.instance!.IsChestReady());
        Assert.True(M.canInteract);
    }
}

/// <summary>A stored chest time that is damaged or out of step with the clock.</summary>
public class ChestBadInputTests : RewardTest
{
    /// <summary>
    /// Text, a negative number and an overflowing one leave no wait, so the chest is ready. A time
    /// in the future gives the full 7200 seconds, never more.
    /// </summary>
    [Theory]
    // stored (hours before now, or text), clock moved (hours), seconds left, warned
    [InlineData("not a number", 0, 0, true)]
    [InlineData("-5", 0, 0, true)]
    [InlineData("h:-24", 0, 7200, true)]
    [InlineData("h:1", 0, 3600, false)]
    [InlineData("h:1", -24, 7200, true)]
    [InlineData("h:1", 24, 0, false)]
    [InlineData("99999999999999999999999", 0, 0, true)]
    public void The_wait_is_never_negative_nor_longer_than_the_cool_down(string stored, int clockHours, float expectedLeft, bool warned)
    {
        // "h:1" becomes the ticks of an hour ago, and "h:-24" those of a day ahead.
        Prefs.SetString(ChestControl.LastChestOpenKey, stored.StartsWith("h:")
            ? Now.AddHours(-int.Parse(stored[2..])).Ticks.ToString() : stored);
        var log = Log.BeginCapture();
        StartStreet();
        // Moved after the street has loaded, so the chest meets a clock that jumps during play:
        // "h:1" with -24 puts the stored time 23 hours ahead.
        Now = Now.AddHours(clockHours);
        GameLoop.Step();
        // The second step shows that a bad time is warned about once, not on every frame.
        GameLoop.Step();
        var chest = ChestControl.instance!;
        Assert.Equal(expectedLeft, chest.secondsLeft);
        Assert.Equal(warned ? 1 : 0, log.Count(l => l.Line.StartsWith(ChestControl.LogPrefix)));
        // The time held in memory must have been brought into range too, not just the wait.
        Assert.InRange(chest.lastChestOpen, 0, Now.Ticks);
    }
}
