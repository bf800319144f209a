using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.Driving;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>The Speed upgrade bought in the upgrade menu, felt on the drive lever.</summary>
public class SpeedUpgradeDrivingTests : DrivingTest
{
    /// <summary>Holds the drive lever fully forward long enough to reach top speed, lets go and waits for the stop; returns the top speed.</summary>
    private static float TopSpeedOnFullLever()
    {
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        Seconds(7f);
        Assert.Equal(1f, DriveLever.value);
        float top = -TruckBody.Velocity.X;
        Input.Simulate.TouchUp(0);
        Assert.True(SecondsUntil(() => MathF.Abs(TruckBody.Velocity.X) < 0.1f, 5f) < 5f);
        return top;
    }

    [Fact]
    public void Ten_sub_levels_of_speed_bought_in_the_menu_raise_the_level_and_the_top_speed_on_the_same_lever()
    {
        var control = StartStreet();
        control.FinishTutorial();
        var cash = CurrencyManager.instance!;
        cash.AddCurrency(5000f);
        float before = TopSpeedOnFullLever();
        Assert.InRange(before, 4f, 6f);

        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        GameLoop.StepSeconds(0.6f);
        var menu = UpgradeMenuUI.instance!;
        var row = menu.upgradeUiList.Single(r => r.upgrade!.upgradeType == UpgradeTypes.Speed);
        var speed = row.upgrade!;
        float paid = 0f;
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(0f, speed.level.current);
            paid += speed.GetSubLevelCost();
            UiPress.Centre(row.buyButton!);
        }
        Assert.Equal(1f, speed.level.current);
        Assert.Equal(0f, speed.subLevel.current);
        Assert.Equal("1", row.levelText!.Text);
        Assert.Equal(5000f - paid, cash.currency);
        UiPress.Centre(UiPress.Named(menu.SceneObject, UpgradeMenuLayout.CloseButtonName));
        GameLoop.StepSeconds(0.6f);
        Assert.True(M.canInteract);

        float after = TopSpeedOnFullLever();
        // One level of five: a fifth of the way from the stock engine's pace to the top level's.
        Assert.True(after > before + 0.4f, $"top speed {before:0.00} -> {after:0.00}");
        Assert.InRange(after, 4.5f, 7f);
    }
}
