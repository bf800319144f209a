using System.Globalization;
using Haulvane.Engine;
using Orvella;

/// <summary>One truck row of the truck menu: its income factor, routes bought, picture and buy or switch button.</summary>
public sealed class TruckUI : Component
{
    public GameStage? stage;
    public TextLabel? MultiplierText;
    public TextLabel? Stagestext;
    public TruckBuyButton? button;
    public Image? truckImage;

    public void Init(GameStage s)
    {
        stage = s;
        var data = s.gameStageData;
        if (MultiplierText != null)
        {
            // Every truck shows its factor, the first its plain 1x: hidden, it left its row an empty line under INCOME.
            MultiplierText.SceneObject.SetActive(true);
            LocText.Show(MultiplierText, LocIDs.Multiplier_Format, data.incomeMultiplier.ToString(CultureInfo.InvariantCulture));
        }
        LocText.Show(Stagestext, LocIDs.Progress_Format, (s.maxRouteLevel + 1).ToString(CultureInfo.InvariantCulture), LevelManager.RoutesPerStage.ToString(CultureInfo.InvariantCulture));
        if (truckImage != null) truckImage.Sprite = AssetLibrary.Get<Sprite>(data.icon);
        button?.Init(s);
    }
}
