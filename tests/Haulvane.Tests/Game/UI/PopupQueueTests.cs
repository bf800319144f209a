using Haulvane.Content.UI;
using Haulvane.Engine;
using Orvella;
using Xunit;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>The popup queue on the street, answered with the popup's own buttons.</summary>
public class PopupQueueTests : StreetTest
{
    private static PopupMessageBase Queue => PanelManager.Instance!.popupController!;
    private static SceneObject PopupsPanel => UiPress.Named(SceneObject.Find("Canvas")!, "Popups");
    private static void Settle() => GameLoop.StepSeconds(0.6f);

    private static SceneObject Shown(string container) => UiPress.Named(PopupsPanel, container);

    private static string MessageShown(string container) =>
        UiPress.Named(Shown(container), "Message").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Three_queued_popups_are_confirmed_in_order_each_once_without_the_panel_closing_between()
    {
        StartStreet();
        var ran = new List<int>();
        var messages = new[] { LocIDs.Pause_Note, LocIDs.Hat_Warning, LocIDs.Pause_Privacy_Note };
        for (int i = 0; i < 3; i++)
        {
            int n = i + 1;
            Queue.PopupOrQueue(new PopupInfo(LocIDs.Paused, null, messages[i], null, PopupIDs.Default,
                confirmCallback: new List<Action?> { () => ran.Add(n) }));
        }
        Settle();
        var loc = LocManager.Instance!;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(PopupsPanel.ActiveSelf);
            Assert.Equal(loc.Get(messages[i]), MessageShown("DefaultPopup"));
            Assert.Equal(loc.Get(LocIDs.Paused), UiPress.Named(Shown("DefaultPopup"), "Title").GetComponent<TextLabel>()!.Text);
            UiPress.Centre(UiPress.Named(Shown("DefaultPopup"), PopupPanelBuilder.ConfirmButtonName));
            // The next one swaps in at once: the panel never played its way out in between.
            if (i < 2) Assert.NotEqual(Panel.offTransitionName, PopupsPanel.GetComponent<Animator>()!.CurrentStateName);
            Settle();
        }
        Assert.Equal(new[] { 1, 2, 3 }, ran);
        Assert.False(PopupsPanel.ActiveSelf);
        Queue.PopupConfirmed(); // a late press on nothing runs nothing
        Assert.Equal(new[] { 1, 2, 3 }, ran);
    }

    [Fact]
    public void Cancelling_a_request_without_a_cancel_closes_the_panel_and_one_queued_while_it_closes_shows_after()
    {
        StartStreet();
        bool confirmed = false;
        Queue.PopupOrQueue(new PopupInfo(LocIDs.None, null, LocIDs.Pause_Note, new List<LocIDs> { LocIDs.Confirm_Yes }, PopupIDs.YesNo,
            confirmCallback: new List<Action?> { () => confirmed = true }));
        Settle();
        // A title of None keeps what the container was built with (no text here).
        Assert.Equal("", UiPress.Named(Shown("YesNoPopup"), "Title").GetComponent<TextLabel>()!.Text);
        UiPress.Centre(UiPress.Named(Shown("YesNoPopup"), PopupPanelBuilder.CancelButtonName));
        StepUntil(() => PopupsPanel.GetComponent<Animator>()!.CurrentStateName == Panel.offTransitionName, 1f);
        Assert.False(confirmed);
        Assert.True(PopupsPanel.ActiveSelf);

        // Queued while the panel plays its way out: shown once the panel has switched off.
        Queue.PopupOrQueue(new PopupInfo(LocIDs.None, null, LocIDs.Hat_Warning));
        Settle();
        Assert.True(PopupsPanel.ActiveSelf);
        Assert.Equal(LocManager.Instance!.Get(LocIDs.Hat_Warning), MessageShown("DefaultPopup"));
    }
}
