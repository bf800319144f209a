/*
 * Builds the truck menu and returns its TruckMenu component. Build makes the background, title,
 * back button and scrolling list, then BuildRow adds one row per truck and hands the row's parts
 * to TruckUI and TruckBuyButton. Pictures, amounts and the state of each button are not set here;
 * the rows only supply the pieces for them.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.MenuStyle;

namespace Haulvane.Content.UI;

/// <summary>The truck menu over the upgrade card: one row per truck with its picture, income factor, routes bought and its buy, use or driving button.</summary>
public static class TruckMenuLayout
{
    public const string MenuName = "TruckMenu";
    public const string BackButtonName = "BackButton";
    public const int Rows = 3;
    public static readonly Vector2 RowSize = new(960f, 420f);

    public static TruckMenu Build(Transform card)
    {
        var rt = RectTransform.Create(MenuName, card).Stretch();
        var menu = rt.SceneObject.AddComponent<TruckMenu>();
        var content = RectTransform.Create(TruckMenu.ContentName, rt.Transform).Stretch();
        Fill(content, new Color(0.08f, 0.1f, 0.13f, 1f), 40f);
        var c = content.Transform;
        Text(c, "Title", LocIDs.Trucks_Title, 260f, 20f, 500f, 100f, 66f, Ink, TextAlignment.Center, bold: true);
        // The instance is looked up at each press, so the menu can be built before UpgradeMenuUI
        // exists; while there is none, the press does nothing.
        Button(c, BackButtonName, LocIDs.Back, 20f, 20f, 230f, 100f, AdvanceBlue, 42f).Click.AddListener(() => UpgradeMenuUI.instance?.OpenTruckUI(false));
        // The list is 1500 high. Three rows of 420 with two gaps of 24 come to 1308 and fit; a
        // fourth row would make 1752 and need scrolling.
        var (_, list) = ScrollView(c, "Trucks", 30f, 150f, RowSize.X, 1920f - 150f - 90f - 180f);
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 24f;
        layout.FitContent = true;
        for (int i = 0; i < Rows; i++) BuildRow(list.Transform, i);
        return menu;
    }

    /// <summary>
    /// The index goes only into the object's name and the table line for the truck's name; TruckUI
    /// is not given it here.
    /// </summary>
    private static void BuildRow(Transform parent, int index)
    {
        var rt = RectTransform.Create("Truck" + index, parent);
        rt.SizeDelta = RowSize;
        Fill(rt, Row, 30f);
        var row = rt.SceneObject.AddComponent<TruckUI>();
        var t = rt.Transform;
        var picture = Box(t, "Picture", 20f, 40f, 340f, 340f, Track, 30f);
        row.truckImage = Box(picture.Transform, "Image", 10f, 10f, 320f, 320f, Color.White, 0f);
        // Keeps a picture that is not square from being stretched to fill the 320 x 320 box.
        row.truckImage.PreserveAspect = true;
        // Named by the table line of the stage, "Truck_0", "Truck_1"...
        LocText.ShowNamed(Text(t, "Name", "", 390f, 30f, 550f, 70f, 50f, Ink, bold: true), "Truck_" + index, "");
        row.MultiplierText = Text(t, "Multiplier", "", 390f, 110f, 250f, 80f, 64f, Gold, bold: true);
        // A child of the factor, so a truck without one hides both.
        Text(row.MultiplierText.Transform, "IncomeLabel", LocIDs.Income, 260f, 15f, 280f, 50f, 34f, Muted);
        Text(t, "RoutesLabel", LocIDs.Routes, 390f, 200f, 200f, 50f, 34f, Muted);
        row.Stagestext = Text(t, "Routes", "", 590f, 196f, 200f, 56f, 44f, CashGreen, bold: true);

        var b = At(t, "BuyButton", 390f, 270f, 540f, 120f);
        // A clear image gives the button a graphic over its whole area without drawing anything;
        // the colours come from the covers above it.
        b.SceneObject.AddComponent<Image>().Color = Color.Clear;
        b.SceneObject.AddComponent<Button>();
        var buy = b.SceneObject.AddComponent<TruckBuyButton>();
        buy.buyAfford = Cover(b.Transform, "Afford", CashGreen, 30f).SceneObject;
        buy.buyCantAfford = Cover(b.Transform, "CantAfford", Disabled, 30f).SceneObject;
        var current = Cover(b.Transform, "Current", Track, 30f);
        CoverText(current.Transform, "Label", LocIDs.Driving, 46f, CashGreen);
        buy.current = current.SceneObject;
        var use = Cover(b.Transform, "Use", AdvanceBlue, 30f);
        CoverText(use.Transform, "Label", LocIDs.Use, 50f, Ink);
        buy.use = use.SceneObject;
        // The word, coin and cost are created after the four covers, so they lie over Current and
        // Use too, unlike the price on the route card. TruckBuyButton gets each one separately and
        // can switch it alone.
        buy.description = Text(b.Transform, "Description", LocIDs.Buy, 24f, 20f, 150f, 80f, 50f, Ink, bold: true);
        var coin = Box(b.Transform, "MoneyIcon", 190f, 34f, 52f, 52f, Gold, 26f);
        CoverText(coin.Transform, "Sign", "$", 40f, Card.WithAlpha(1f));
        buy.moneyIcon = coin.SceneObject;
        buy.costText = Text(b.Transform, "Cost", "", 252f, 20f, 270f, 80f, 50f, Ink, bold: true);
        row.button = buy;
    }
}
