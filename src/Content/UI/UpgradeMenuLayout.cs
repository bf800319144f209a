/*
 * Builds the upgrade menu's object tree in code and wires its parts into one UpgradeMenuUI. Build
 * is the entry point: it stretches the panel, lays the card on it, fills the card from the title
 * down and stores holders, views and templates in the menu. Grid makes the skin and hat views
 * alike, while TabTemplate, RowTemplate and CellTemplate return template objects whose components
 * already point at their own children. Positions are offsets from the parent's top left corner,
 * and many are sums of the constants below, so a changed size has to be followed through its
 * neighbours.
 */
using System.Numerics;
using EasyResources;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.MenuStyle;

namespace Haulvane.Content.UI;

/// <summary>
/// The upgrade menu panel: a card with the title, the trucks and close buttons, the tab row, the
/// scrolling list of upgrade rows and the two scrolling grids of skins and hats, the truck menu
/// over it, and the templates of a tab, an upgrade row, a skin cell and a hat cell.
/// </summary>
public static class UpgradeMenuLayout
{
    public const string CardName = "Card";
    public const string CloseButtonName = "CloseButton";
    public const string TrucksButtonName = "TrucksButton";
    public const string TabsName = "Tabs";
    public const string UpgradeListName = "UpgradeList";
    public const string SkinsViewName = "SkinsView";
    public const string HatsViewName = "HatsView";
    public const string BuyButtonName = "BuyButton";
    public const string AdAdvanceButtonName = "AdAdvanceButton";

    public const float CardWidth = 1020f;
    public const float CardTop = 150f;
    /// <summary>
    /// The tab row starts at 140 and is TabSize.Y = 160 high, so it ends at 300 and leaves 30
    /// before the content. Tabs more than 30 taller would run into the list.
    /// </summary>
    public const float ContentTop = 330f;
    /// <summary>
    /// The width has to match the list made in Build, which is CardWidth - 40 = 980 wide.
    /// </summary>
    public static readonly Vector2 RowSize = new(980f, 270f);
    public static readonly Vector2 TabSize = new(188f, 160f);
    public static readonly Vector2 CellSize = new(300f, 330f);
    public static readonly Vector2 CellSpacing = new(30f, 30f);

    /// <summary>Fills the panel object (hidden until the panel opens) and returns the menu.</summary>
    public static UpgradeMenuUI Build(SceneObject panel)
    {
        var root = panel.GetOrAddComponent<RectTransform>().Stretch();
        Fill(root, Veil, 0f);
        var card = RectTransform.Create(CardName, root.Transform);
        card.AnchorMin = new Vector2(0.5f, 0f);
        card.AnchorMax = new Vector2(0.5f, 1f);
        card.Pivot = new Vector2(0.5f, 0f);
        // The card is stretched vertically, so this height is added to the parent's: -150 - 90 =
        // -240 makes it 1680 high in a 1920 parent, with 150 free above and 90 below.
        card.SizeDelta = new Vector2(CardWidth, -CardTop - 90f);
        card.AnchoredPosition = new Vector2(0f, CardTop);
        Fill(card, Card, 40f);
        var c = card.Transform;

        var menu = panel.AddComponent<UpgradeMenuUI>();
        Text(c, "Title", LocIDs.Upgrades_Title, 260f, 20f, 500f, 100f, 66f, Ink, TextAlignment.Center, bold: true);
        // The instance is looked up at the click, not captured here, so a click while there is
        // none does nothing.
        Button(c, CloseButtonName, "X", CardWidth - 130f, 20f, 110f, 100f, Alert, 56f).Click.AddListener(() => UpgradeMenuUI.instance?.ClosePressed());
        var trucks = Button(c, TrucksButtonName, LocIDs.Trucks_Title, 20f, 20f, 230f, 100f, AdvanceBlue, 42f);
        trucks.Click.AddListener(() => UpgradeMenuUI.instance?.OpenTruckUI(true));
        trucks.SceneObject.AddComponent<TruckMenuButton>().readyNotifier = Badge(trucks.SceneObject, 230f);

        var tabs = At(c, TabsName, 0f, 140f, CardWidth, TabSize.Y);
        var tabGrid = tabs.SceneObject.AddComponent<GridLayout>();
        tabGrid.CellSize = TabSize;
        tabGrid.Spacing = new Vector2(10f, 0f);
        // Five tabs just fit the card: 16 padding + 5 × 188 + 4 gaps of 10 = 996 of 1020. A sixth
        // column needs narrower tabs.
        tabGrid.Columns = 5;
        tabGrid.Padding = new Vector4(16f, 0f, 0f, 0f);
        menu.upgradeSelectHolder = tabs.Transform;

        // Comes to 1920 - 150 - 90 - 330 - 30 = 1320, which leaves 30 below the views inside the
        // card. It is worked out from a height of 1920, so unlike the card it doesn't follow the
        // parent's real height.
        float areaHeight = 1920f - CardTop - 90f - ContentTop - 30f;
        var (list, listContent) = ScrollView(c, UpgradeListName, 20f, ContentTop, CardWidth - 40f, areaHeight);
        var rows = listContent.SceneObject.AddComponent<VerticalLayout>();
        rows.Spacing = 20f;
        rows.FitContent = true;
        rows.Padding = new Vector4(0f, 0f, 0f, 40f);
        menu.upgradeHolder = listContent.Transform;
        menu.upgradeList = list.SceneObject;

        // Both grids come back hidden while the list stays active, so a newly built panel starts
        // on the upgrade list.
        menu.skinsScaler = Grid(c, SkinsViewName, areaHeight, out var skinGrid);
        menu.skinUiGrid = skinGrid;
        menu.hatsScaler = Grid(c, HatsViewName, areaHeight, out var hatGrid);
        menu.hatUiGrid = hatGrid;
        // Lies over the foot of the grids: it starts at 330 + 1320 - 70 = 1580 and, being 60 high,
        // ends 10 above their lower edge.
        var warning = Text(c, "HatWarning", LocIDs.Hat_Warning, 40f, ContentTop + areaHeight - 70f, CardWidth - 80f, 60f, 36f, Gold, TextAlignment.Center);
        menu.hatWarning = warning.SceneObject;
        warning.SceneObject.SetActive(false);

        menu.truckMenu = TruckMenuLayout.Build(c);
        menu.upgradeSelectorTemplate = TabTemplate();
        menu.upgradeTemplate = RowTemplate();
        menu.skinUiTemplate = CellTemplate<TruckSkinUI>("SkinCell", LocIDs.Locked);
        menu.hatUiTemplate = CellTemplate<TruckHatUI>("HatCell", LocIDs.None);
        return menu;
    }

    /// <summary>
    /// Makes one hidden scrolling grid. The caller gets the scaler as the result and, through the
    /// out parameter, the content transform that holds the cells.
    /// </summary>
    private static ScrollRectScaler Grid(Transform card, string name, float height, out Transform grid)
    {
        var (view, content) = ScrollView(card, name, 0f, ContentTop, CardWidth, height);
        // The grid's content is sized by the scaler for whole rows; it hangs centred from the top.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0f);
        var layout = content.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = CellSize;
        layout.Spacing = CellSpacing;
        layout.Columns = UpgradeMenuUI.GridColumns;
        layout.Padding = new Vector4(CellSpacing.X * 0.5f, 0f, 0f, 0f);
        var scaler = view.SceneObject.AddComponent<ScrollRectScaler>();
        // Cell size and spacing must equal those given to the layout above, because the scaler
        // sizes the content from them; otherwise the scrolling height would not match the rows.
        scaler.cellSize = CellSize;
        scaler.spacing = CellSpacing;
        scaler.bottomPadding = 60f;
        scaler.rectTransform = content;
        view.SceneObject.SetActive(false);
        grid = content.Transform;
        return scaler;
    }

    private static SceneObject TabTemplate()
    {
        var t = SceneObject.CreateTemplate("Tab");
        var rt = t.AddComponent<RectTransform>();
        rt.SizeDelta = TabSize;
        var hit = t.AddComponent<Image>();
        // The image draws nothing but gives the button a surface as large as the tab. The icon has
        // its raycast target switched off, so it doesn't take the click.
        hit.Color = Color.Clear;
        t.AddComponent<Button>();
        var tab = t.AddComponent<UpgradeUISelector>();
        // Both faces cover the whole tab and neither is hidden here; the selector component holds
        // both references so that one can be shown at a time.
        tab.inactive = Cover(t.Transform, "Inactive", Row, 28f).SceneObject;
        tab.active = Cover(t.Transform, "Active", CashGreen, 28f).SceneObject;
        var icon = Box(t.Transform, "Icon", (TabSize.X - 86f) / 2f, 12f, 86f, 86f, Color.White, 0f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tab.icons.Add(icon);
        tab.nameText = Text(t.Transform, "Name", "", 6f, 104f, TabSize.X - 12f, 48f, 32f, Ink, TextAlignment.Center, bold: true);
        return t;
    }

    /// <summary>
    /// Lays the row out in three columns across its 980 width: icon from 24 to 204, texts and bar
    /// from 226 to 676, buttons from 700 to 956. Widening one means moving the next. Texts that
    /// depend on the upgrade start empty.
    /// </summary>
    private static SceneObject RowTemplate()
    {
        var t = SceneObject.CreateTemplate("UpgradeRow");
        var rt = t.AddComponent<RectTransform>();
        rt.SizeDelta = RowSize;
        var row = t.AddComponent<UpgradeUI>();
        row.bg = Fill(rt, Row, 30f);
        row.maxedColour = new Color(0.27f, 0.3f, 0.2f, 1f);
        var tr = t.Transform;
        // A radius of 90 on a side of 180 makes the backing a circle; the 160 icon sits in it with
        // 10 to spare on each side.
        var iconBack = Box(tr, "IconBack", 24f, 40f, 180f, 180f, Track, 90f);
        row.icon = Box(iconBack.Transform, "Icon", 10f, 10f, 160f, 160f, Color.White, 0f);
        row.icon.PreserveAspect = true;
        row.nameText = Text(tr, "Name", "", 226f, 18f, 440f, 60f, 46f, Ink, bold: true);
        // The word gets its own box (long ones shrink to it), so the number never runs into it.
        Text(tr, "LevelLabel", LocIDs.Level_Label, 226f, 78f, 112f, 44f, 30f, Muted);
        row.levelText = Text(tr, "Level", "", 348f, 78f, 152f, 44f, 34f, CashGreen, bold: true);
        row.descText = Text(tr, "Description", "", 226f, 124f, 450f, 80f, 28f, Muted);
        row.descText.Wrap = true;

        var track = Box(tr, "SubLevelBar", 226f, 212f, 450f, 34f, Track, 17f);
        // The fill is inset by 4 on each side of the track, hence 450 - 8 = 442 by 34 - 8 = 26,
        // and its radius is half its height, as the track's is.
        var fill = Box(track.Transform, "Fill", 4f, 4f, 442f, 26f, CashGreen, 13f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = track.SceneObject.AddComponent<UIBar>();
        bar.fill = fill;
        bar.amountText = Text(track.Transform, "Amount", "", 0f, 0f, 450f, 34f, 24f, Ink, TextAlignment.Center, bold: true);
        bar.textDisplayMode = UIBar.TextDisplayModes.CurrentMax;
        row.upgradeBar = bar;

        var buy = At(tr, BuyButtonName, 700f, 36f, 256f, 150f);
        var hit = buy.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        buy.SceneObject.AddComponent<Button>();
        // The three faces share one rectangle, and the texts are added after them, so one pair of
        // texts serves whichever face is shown.
        row.buyButtonInactive = Cover(buy.Transform, "Inactive", Disabled, 30f).SceneObject;
        row.buyButtonAdvance = Cover(buy.Transform, "Advance", AdvanceBlue, 30f).SceneObject;
        row.buyButtonActive = Cover(buy.Transform, "Upgrade", CashGreen, 30f).SceneObject;
        row.actionText = Text(buy.Transform, "Action", "", 10f, 12f, 236f, 56f, 40f, Ink, TextAlignment.Center, bold: true);
        row.costText = Text(buy.Transform, "Cost", "", 10f, 78f, 236f, 56f, 44f, Ink, TextAlignment.Center, bold: true);
        row.buyButton = buy.SceneObject;
        row.buyButtonAnimScript = buy.SceneObject.AddComponent<UpgradeButtonAnim>();
        // The animator sits on the button object, so the clips' empty path scales the button with
        // its faces and texts and leaves the row alone.
        buy.SceneObject.AddComponent<Animator>().Controller = PressAnimation();

        // Centred under the buy button: 720 + 216 / 2 and 700 + 256 / 2 are both 828. It starts 10
        // below that button's end at 186.
        var ad = At(tr, AdAdvanceButtonName, 720f, 196f, 216f, 60f);
        Fill(ad, Gold, 30f);
        ad.SceneObject.AddComponent<Button>();
        row.adAdvanceAdvanceText = CoverText(ad.Transform, "AdvanceText", LocIDs.Ad_Advance, 28f, Card.WithAlpha(1f)).SceneObject;
        row.adAdvanceUpgradeText = CoverText(ad.Transform, "UpgradeText", LocIDs.Ad_Upgrade, 28f, Card.WithAlpha(1f)).SceneObject;
        row.adAdvanceButton = ad.SceneObject;
        ad.SceneObject.SetActive(false);
        return t;
    }

    /// <summary>"Press" dips the button, "Upgrade" pops it; both settle back at full size.</summary>
    private static AnimatorController PressAnimation()
    {
        // Idle is the resting state, and the two others name it as their next state, so the button
        // returns to it by itself when their clips end.
        var controller = new AnimatorController { DefaultState = "Idle" };
        // Idle keeps writing scale 1 while it is current, so a scale set on the button by other
        // code would not last.
        controller.AddState("Idle", new AnimationClip("Idle").Add("", AnimatedProperty.Scale, AnimationCurve.Constant(0f, 0.01f, 1f)));
        controller.AddState(UpgradeButtonAnim.PressTrigger, new AnimationClip(UpgradeButtonAnim.PressTrigger)
            .Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.07f, 0.9f), new Keyframe(0.18f, 1f))), "Idle");
        controller.AddState(UpgradeButtonAnim.UpgradeTrigger, new AnimationClip(UpgradeButtonAnim.UpgradeTrigger)
            .Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.18f), new Keyframe(0.3f, 1f))), "Idle");
        // A null source state lets the trigger fire from any state, including Press itself, so a
        // quick second press starts the dip again from the beginning.
        controller.OnTrigger(null, UpgradeButtonAnim.PressTrigger, UpgradeButtonAnim.PressTrigger);
        controller.OnTrigger(null, UpgradeButtonAnim.UpgradeTrigger, UpgradeButtonAnim.UpgradeTrigger);
        return controller;
    }

    /// <summary>A green frame round the cell and the word under the icon, drawn over the cell.</summary>
    private static SceneObject EquippedFrame(Transform cell)
    {
        // Thickness of the four strips. The far ones are placed by subtracting it, so the right
        // strip starts at 300 - 8 = 292 and stays inside the cell.
        const float w = 8f;
        var frame = At(cell, "Selected", 0f, 0f, CellSize.X, CellSize.Y);
        foreach (var (n, x, y, fw, fh) in new[] { ("Top", 0f, 0f, CellSize.X, w), ("Bottom", 0f, CellSize.Y - w, CellSize.X, w),
                     ("Left", 0f, 0f, w, CellSize.Y), ("Right", CellSize.X - w, 0f, w, CellSize.Y) })
            Box(frame.Transform, n, x, y, fw, fh, CashGreen, 0f).RaycastTarget = false;
        // This band runs from 246 to 308, nearly the same as the price in CellTemplate (244 to
        // 306), so the two would overlap if the frame and the locked part were shown together.
        Text(frame.Transform, "Equipped", LocIDs.Equipped, 0f, CellSize.Y - 84f, CellSize.X, 62f, 36f, CashGreen, TextAlignment.Center, bold: true);
        return frame.SceneObject;
    }

    /// <summary>
    /// Builds the shared cell for skins and hats; T picks the component, and only the mark on the
    /// veil and the icon's starting colour differ between them.
    /// </summary>
    private static SceneObject CellTemplate<T>(string name, LocIDs lockedText) where T : TruckCosmeticUI, new()
    {
        var t = SceneObject.CreateTemplate(name);
        var rt = t.AddComponent<RectTransform>();
        rt.SizeDelta = CellSize;
        var cell = t.AddComponent<T>();
        var tr = t.Transform;
        var bg = Box(tr, "Background", 0f, 0f, CellSize.X, CellSize.Y, Row, 28f);
        t.AddComponent<Button>().TargetGraphic = bg;
        cell.icon = Box(tr, "Icon", 30f, 24f, CellSize.X - 60f, CellSize.X - 60f, Color.White, 0f);
        cell.icon.PreserveAspect = true;
        cell.icon.RaycastTarget = false;

        // Veil, mark and price all hang below this object, so switching it off clears the whole
        // locked look at once.
        var locked = At(tr, "Locked", 0f, 0f, CellSize.X, CellSize.Y);
        cell.lockedHeirachy = locked.SceneObject;
        var veil = Box(locked.Transform, "Veil", 30f, 24f, CellSize.X - 60f, CellSize.X - 60f, new Color(0f, 0f, 0f, 0.35f), 20f);
        veil.RaycastTarget = false;
        // A locked hat shows a question mark (no words); a locked paint says so.
        if (lockedText == LocIDs.None) CoverText(veil.Transform, "Mark", "?", 140f, Ink.WithAlpha(0.85f));
        else CoverText(veil.Transform, "Mark", lockedText, 40f, Ink.WithAlpha(0.85f));
        var price = At(locked.Transform, "Price", 40f, CellSize.Y - 86f, CellSize.X - 80f, 62f);
        cell.active = Cover(price.Transform, "Active", CashGreen, 31f).SceneObject;
        cell.inactive = Cover(price.Transform, "Inactive", Disabled, 31f).SceneObject;
        cell.priceText = CoverText(price.Transform, "PriceText", "", 38f, Ink);
        cell.selectedOverlay = EquippedFrame(tr);
        // A hat cell's icon starts fully transparent, so it shows nothing until its colour is set.
        if (typeof(T) == typeof(TruckHatUI)) cell.icon.Color = Color.Clear;
        return t;
    }
}
