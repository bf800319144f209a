/*
 * Exercises cosmetics, stickers, button feedback, grid sizing and the advert advance on small
 * objects built in code. The constructor registers the cosmetic assets and then starts a run of
 * the EconomyWorld, whose Looks, Levels and Cash the cosmetic tests change and read. The sticker,
 * button and grid tests instead add a component to a bare scene object and check what one call
 * does to it. Warnings are checked by capturing the log just before the call that should write
 * them.
 */
using System.Numerics;
using Haulvane.Content.Cosmetics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>The customisation rules that need no screen: catalogues, hats drawn at random, stickers, button feedback, grid sizes.</summary>
public class CustomisationRulesTests : EngineTest
{
    private readonly EconomyWorld _w;

    public CustomisationRulesTests()
    {
        // Registered before the world is built, so the assets are available whenever its
        // catalogues load.
        CosmeticAssets.Register();
        _w = EconomyWorld.Build().StartRun();
    }

    [Fact]
    public void The_catalogues_load_sorted_with_their_materials_templates_and_icons()
    {
        // The skins must cover the whole enum in the order of its values. The hats differ: None
        // means wearing nothing and has no catalogue entry.
        Assert.Equal(Enum.GetValues<TruckSkinIDs>(), _w.Looks.truckSkins.Select(s => s.id));
        Assert.Equal(11, _w.Looks.truckHats.Count);
        Assert.DoesNotContain(_w.Looks.truckHats, h => h.id == TruckHatIDs.None);
        Assert.Equal(_w.Looks.truckHats.Select(h => h.sortingOrder).Order(), _w.Looks.truckHats.Select(h => h.sortingOrder));
        foreach (var s in _w.Looks.truckSkins)
        {
            Assert.NotNull(s.mainMat);
            Assert.NotNull(s.cabMat);
            // The body and the cab need separate materials, so one shared by both would fail here.
            Assert.NotSame(s.mainMat, s.cabMat);
            Assert.NotNull(s.icon);
        }
        foreach (var h in _w.Looks.truckHats)
        {
            var renderer = h.hatTemplate!.GetComponentInChildren<MeshRenderer>(true)!;
            Assert.True(h.hatTemplate.IsTemplate);
            Assert.True(renderer.Mesh!.TriangleCount > 20, h.id.ToString());
            // Every hat stands on the roof point (a dome's lower half sinks into the roof) and fits a truck's roof.
            var b = renderer.Mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix);
            // Heights are measured from the roof point at y = 0: the lowest part of a hat may lie
            // up to 0.45 below it or 0.05 above it.
            Assert.InRange(b.Min.Y, -0.45f, 0.05f);
            Assert.InRange(b.Max.Y, 0.2f, 1.4f);
            Assert.InRange(b.Size.X, 0.3f, 1.4f);
            Assert.InRange(b.Size.Z, 0.3f, 1.4f);
            Assert.NotNull(h.icon);
        }
        // The defaults: green owned and worn, no hat.
        Assert.Equal(TruckSkinIDs.Green, _w.Looks.selectedSkin!.id);
        Assert.Equal(new[] { TruckHatIDs.None }, _w.Looks.unlockedHats);
    }

    /// <summary>
    /// The factor is cut, not rounded: 1.9 counts as 1 and leaves 500, while 2.0 gives 2 * 500 =
    /// 1000.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 500)]
    [InlineData(1.9f, 500)]
    [InlineData(2.0f, 1000)]
    public void A_cosmetic_costs_its_base_times_the_whole_part_of_the_stage_factor(float factor, int expected)
    {
        _w.Levels.GetStage(1).gameStageData.costMultiplier = factor;
        _w.Levels.SetStageLevel(1);
        Assert.Equal(expected, new TruckHat { baseCost = 500 }.cost);
    }

    [Fact]
    public void A_new_hat_is_drawn_from_those_not_won_and_none_when_all_are_owned()
    {
        // Owning everything except Banana leaves a single candidate, which makes the random draw
        // predictable.
        foreach (var h in _w.Looks.truckHats.Where(h => h.id != TruckHatIDs.Banana)) _w.Looks.HatPurchaseSucess(h.id, false);
        Assert.Equal(TruckHatIDs.Banana, _w.Looks.RandomNewHat());
        _w.Looks.HatPurchaseSucess(TruckHatIDs.Banana, false);
        Assert.Equal(TruckHatIDs.None, _w.Looks.RandomNewHat());
        // The first one won was put on; the others did not replace it.
        Assert.Equal(_w.Looks.truckHats[0].id, _w.Looks.selectedHat);
    }

    [Fact]
    public void An_unknown_skin_falls_back_to_green_and_nothing_is_bought_without_the_cash()
    {
        // Pink stays a valid id but loses its catalogue entry, which is the case that must fall
        // back to green.
        _w.Looks.truckSkins.RemoveAll(s => s.id == TruckSkinIDs.Pink);
        _w.Looks.EquipSkin(TruckSkinIDs.Pink);
        Assert.Equal(TruckSkinIDs.Green, _w.Looks.selectedSkin!.id);
        _w.Cash.currency = 499f;
        // The refused purchase must leave both the ownership and the 499 cash as they were.
        _w.Looks.AttemptSkinPurchase(TruckSkinIDs.Red);
        Assert.False(_w.Looks.OwnsSkin(TruckSkinIDs.Red));
        Assert.Equal(499f, _w.Cash.currency);
    }

    /// <summary>
    /// The cross at index i shows while i is greater than the claw level: level 0 leaves the first
    /// size uncrossed, level 1 the first two, and level 3 clears all four.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { false, true, true, true })]
    [InlineData(1f, new[] { false, false, true, true })]
    [InlineData(3f, new[] { false, false, false, false })]
    public void Crosses_strike_out_the_bin_sizes_the_claw_cannot_lift(float clawLevel, bool[] shown)
    {
        var holder = new SceneObject("Stickers");
        for (int i = 0; i < shown.Length; i++)
        {
            // The children exist before the manager is added, and it must sort them into stickers
            // and crosses by itself.
            new SceneObject("Sticker" + i, holder.Transform);
            new SceneObject("Cross" + i, holder.Transform);
        }
        var stickers = holder.AddComponent<StickerManager>();
        stickers.UpdateStickers(clawLevel);
        Assert.Equal(shown.Length, stickers.stickers.Count);
        Assert.Equal(shown, stickers.crosses.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void The_buy_button_presses_for_a_sub_level_pops_for_a_level_and_warns_on_an_unknown_result()
    {
        var so = new SceneObject("Buy");
        var animator = so.AddComponent<Animator>();
        var feedback = so.AddComponent<UpgradeButtonAnim>();
        Assert.Same(animator, feedback.anim);
        // The denied result is tried first, while no trigger has been set yet, so the check that
        // nothing fired is not disturbed by the later calls.
        feedback.PlayAnim(UpgradePurchaseResults.PurchaseDenied);
        Assert.False(animator.IsTriggerSet("Press") || animator.IsTriggerSet("Upgrade"));
        feedback.PlayAnim(UpgradePurchaseResults.SubLevelIncreased);
        Assert.True(animator.IsTriggerSet("Press"));
        feedback.PlayAnim(UpgradePurchaseResults.LevelIncreased);
        Assert.True(animator.IsTriggerSet("Upgrade"));
        Log.BeginCapture();
        // The cast makes a value outside the enum's named results, which must be logged with its
        // number.
        feedback.PlayAnim((UpgradePurchaseResults)7);
        Assert.Contains(Log.CapturedLines(), l => l.Contains("Unknown purchaseResult: 7"));
    }

    [Fact]
    public void The_grid_scaler_sizes_its_content_for_rows_and_columns()
    {
        var content = RectTransform.Create("Content", null);
        var scaler = new SceneObject("View").AddComponent<ScrollRectScaler>();
        scaler.cellSize = new Vector2(300f, 330f);
        scaler.spacing = new Vector2(30f, 20f);
        scaler.bottomPadding = 60f;
        scaler.rectTransform = content;
        scaler.Init(UpgradeMenuUI.RowsFor(9), 3);
        // Nine items in three columns make 3 rows. The width is 3 * (300 + 30) = 990 and the
        // height 60 + 3 * (330 + 20) = 1110, so the last cell's spacing is counted too.
        Assert.Equal(new Vector2(990f, 60f + 3 * 350f), content.SizeDelta);
        // A tenth item begins a fourth row, so the division rounds up.
        Assert.Equal(4, UpgradeMenuUI.RowsFor(10));
    }

    [Fact]
    public void The_advert_advance_reports_itself_switched_off_and_advances_nothing()
    {
        var control = new SceneObject("Ads").AddComponent<AdAdvanceControl>();
        var u = _w.Upgrade(UpgradeTypes.Speed);
        Assert.False(control.AdAdvanceUpgradeEnabled);
        // The amount is still reported as 2 with the feature off; it is the press itself that
        // refuses, leaving the sub-level at 0 and the callback uncalled.
        Assert.Equal(2, control.GetSubLevelsToAdd(u));
        Log.BeginCapture();
        bool called = false;
        control.AdAdvancePressed(UpgradeTypes.Speed, _ => called = true);
        Assert.False(called);
        Assert.Equal(0f, u.subLevel.current);
        Assert.Contains(Log.CapturedLines(), l => l.Contains("[AdAdvanceControl] AdAdvancePressed should not be called when the feature is not enabled."));
    }
}
