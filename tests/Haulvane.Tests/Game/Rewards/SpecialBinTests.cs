/*
 * Lets the bot tip a special bin into the truck, answers the dialog that opens and checks what the
 * player gets. SwallowA drives until a bin of the wanted kind is ahead and returns with the dialog
 * open; the test then presses the free or the advert button. Each offer is played both ways, and
 * the stored keys that decide which one appears are set before StartStreet. An advert must also
 * have loaded before the bin is swallowed, so that the advert button can be used.
 */
using Haulvane.Content.Bots;
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Rewards;

/// <summary>A TV or a briefcase dropped into the truck by the lever bot, and its offer answered.</summary>
public class SpecialBinTests : RewardTest
{
    private readonly StreetBot _bot = new();

    private static AdQuestion Dialog => M.bon!;

    private static SceneObject DialogButton(string name) => UiPress.Named(Dialog.SceneObject, name);

    /// <summary>Drives on by the lever until a special bin of the kind stands ahead, then drops it into the back.</summary>
    private void SwallowA(SpecialBinTypes kind)
    {
        Bin? bin = null;
        // Looks for a matching bin with a gap above 4 and drives a little further when there is
        // none. After 30 tries the bin is still null and the assertion below fails, so the search
        // cannot run for ever.
        for (int tries = 0; tries < 30 && bin == null; tries++)
        {
            bin = M.conG!.bins.FirstOrDefault(b => b && b.binType == Bin.SpecialType && b.specialBinType == kind && StreetBot.GapTo(b) > 4f);
            if (bin == null) Assert.True(_bot.Run(_bot.Drive(1f, 1f), 5f));
        }
        Assert.NotNull(bin);
        _bot.Start(_bot.DropIn(bin!));
        // The bot is started and watched, not run to the end of its routine, because the dialog
        // takes the controls away part-way through. It is stopped as soon as the dialog opens.
        Assert.True(_bot.RunUntil(() => Dialog.IsOpen, 40f), "the truck swallowed the special bin");
        _bot.Stop();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tipped_TV_offers_a_frenzy_that_runs_30_seconds_and_doubles_the_cash_of_trash(bool free)
    {
        // The first TV of a player is free; after one has been eaten only every fifth is.
        if (!free) Prefs.SetInt(ControlGarbage.TVEatenCountKey, 1);
        StartStreet();
        WaitForRewardedAd();
        SwallowA(SpecialBinTypes.Frenzy);
        Assert.False(M.canInteract);
        Assert.Equal("Double Cash Booster?", Dialog.textDisplay!.Text);
        Assert.Equal(!free, DialogButton(SpecialBinDialogBuilder.AdYesName).ActiveSelf);

        UiPress.Centre(DialogButton(free ? SpecialBinDialogBuilder.FreeYesName : SpecialBinDialogBuilder.AdYesName));
        if (!free) WatchAdToTheEnd();
        else GameLoop.StepSeconds(0.5f);
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        Assert.True(frenzy.frenzyMode);
        Assert.True(M.canInteract);
        // Only accepting the free offer sets this key; a frenzy paid for with an advert leaves it
        // at 0.
        Assert.Equal(free ? 1 : 0, Prefs.GetInt(AdQuestion.FirstFreeFrenzyKey));
        // The timer counts up from the start of the frenzy, so subtracting it gives the starting
        // moment: at time 42 with 0.5 on the timer, the frenzy began at 41.5.
        float started = Time.TimeSinceStart - frenzy.frenzyTimer;

        var bin = StreetBot.NextBin(minGap: 2f)!;
        // Listed before the bin is emptied, so that pieces which leave it are still counted
        // afterwards.
        var pieces = bin.GetComponentsInChildren<Trash>(true);
        float before = Cash;
        bool done = _bot.Run(_bot.Collect(bin, pourSeconds: 1.5f), 25f);
        Assert.True(done, "bot stuck in " + _bot.Phase + " gap " + StreetBot.GapTo(bin) + " type " + bin.binType + " holds " + string.Join(",", InputHolds.Names));
        Assert.True(frenzy.frenzyMode, "the frenzy lasted through the bin");
        // The sum holds the truck multiplier but not the frenzy. Pieces worth 35 here must
        // therefore have added 70 to the cash.
        float paid = pieces.Where(p => p.collected).Sum(p => CurrencyManager.instance.GetTruckMultiplier(p.trashValue));
        Assert.True(paid > 0f, "some trash went in");
        Assert.Equal(before + 2f * paid, Cash);

        StepUntil(() => !frenzy.frenzyMode, 30f);
        Assert.InRange(Time.TimeSinceStart - started, 29.95f, 30.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tipped_briefcase_pays_the_amount_it_offers(bool free)
    {
        if (!free) Prefs.SetInt(AdQuestion.FirstFreeBriefcaseKey, 1);
        StartStreet();
        WaitForRewardedAd();
        SwallowA(SpecialBinTypes.Cash);
        var text = Dialog.textDisplay!.Text;
        Assert.StartsWith("Secret Mafia stash.\nTake the $", text);
        // Cuts off the fixed opening and the single closing character, leaving just the number to
        // parse. The payout is then checked against what the player was shown.
        float offered = float.Parse(text["Secret Mafia stash.\nTake the $".Length..^1]);
        Assert.True(offered > 0f);
        float before = Cash;

        UiPress.Centre(DialogButton(free ? SpecialBinDialogBuilder.FreeYesName : SpecialBinDialogBuilder.AdYesName));
        if (!free) WatchAdToTheEnd();
        else GameLoop.StepSeconds(0.5f);
        Assert.Equal(before + offered, Cash);
        // The key is 1 either way: set by the test in the advert case, and by taking the offer in
        // the free one.
        Assert.Equal(1, Prefs.GetInt(AdQuestion.FirstFreeBriefcaseKey));
        Assert.True(M.canInteract);
    }
}
