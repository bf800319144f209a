using System.Globalization;
using Haulvane.Engine;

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
            MultiplierText.Text = data.incomeMultiplier.ToString(CultureInfo.InvariantCulture) + "x";
        }
        if (Stagestext != null) Stagestext.Text = (s.maxRouteLevel + 1).ToString(CultureInfo.InvariantCulture) + "/" + LevelManager.RoutesPerStage;
        if (truckImage != null) truckImage.Sprite = AssetLibrary.Get<Sprite>(data.icon);
        button?.Init(s);
    }
}
