/*
 * Builds a static test screen in code, with no game managers behind it. Build creates one screen
 * canvas and passes its root to a builder for each section, which places its elements by fixed
 * top-left coordinates; BuildWorldText then adds the camera and a world canvas of its own. The
 * small factories Box, Label, FillLabel and MakeButton do the repeated set-up. After Build
 * returns, what moves is driven by components left on the objects: the fill sweep, the animator,
 * the fader, the scroll rect and the button listeners.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// Sandbox "ui-gallery": every UI element on one screen: images (solid, rounded, sprite, tinted),
/// the three fills, buttons (one disabled), an animated panel, a fading group, a scrolling grid, a
/// floating world text and one line of sample text per language of the game.
/// </summary>
[SceneBuilder]
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    /// <summary>
    /// Serves twice: the camera clears the screen to it, and the timer's text uses it to stand dark
    /// on the yellow radial.
    /// </summary>
    private static readonly Color Background = Color.FromHex("#1E2A38");
    private static readonly Color Card = Color.FromHex("#2E3F52");
    private static readonly Color Accent = Color.FromHex("#F2B632");
    private static readonly Color Green = Color.FromHex("#4CAF50");
    private static readonly Color Ink = Color.FromHex("#F4F1EA");

    /// <summary>
    /// SceneCatalog finds this method by reflection, so it must stay public, static and without
    /// parameters, or RegisterAll throws.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// The sections are stacked by hand, with y growing downwards: images from 140, fills 350,
    /// controls 565, grid title 905, grid 955, languages 1275 to 1895. Nothing reflows, so making
    /// one section taller means moving those below it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = Canvas.CreateScreen("GalleryCanvas");
        var root = canvas.Transform;
        // No full-screen backdrop: the floating world text is drawn under the screen canvas, like the street.

        Label(root, "Title", "Haulvane UI gallery", new Vector2(0.5f, 0f), new Vector2(1000, 90), new Vector2(0, 24), 64, TextAlignment.Center, Fonts.Bold, Accent);

        BuildImages(root);
        BuildButtonsAndPanels(root);
        BuildScrollGrid(root);
        BuildLanguages(root);
        BuildWorldText();
    }

    private static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>
    /// Anchors and pivot all at zero make AnchoredPosition the distance from the parent's top-left
    /// corner to the element's own. Every fixed coordinate in the sections counts on this.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var rt = Element(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = topLeft;
        return rt;
    }

    /// <summary>
    /// Takes an anchor but no pivot, so callers that mean the offset as a top-left corner set the
    /// returned label's pivot to zero themselves. A null colour becomes Ink, and a null font leaves
    /// the label with the one it already has.
    /// </summary>
    private static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize,
        TextAlignment align = TextAlignment.Left, FontChain? font = null, Color? color = null)
    {
        var rt = Element(name, parent).Place(anchor, size, offset);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Color = color ?? Ink;
        if (font != null) label.Font = font;
        return label;
    }

    /// <summary>
    /// Stretches over the parent instead of taking a size, so the text stays centred in a box whose
    /// size is set elsewhere, such as a grid cell.
    /// </summary>
    private static TextLabel FillLabel(RectTransform parent, string text, float size, Color color, TextAlignment align = TextAlignment.Center)
    {
        var rt = Element("Label", parent.Transform).Stretch();
        var l = rt.SceneObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.VerticalAlignment = VerticalTextAlignment.Middle;
        return l;
    }

    /// <summary>
    /// Draws the texture in code, so the gallery needs no image asset. Smoothing is off to keep the
    /// edges of the squares hard.
    /// </summary>
    private static Texture Checker()
    {
        var t = new Texture(64, 64) { Name = "GalleryChecker", Smooth = false };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Integer division gives 8-pixel squares: pixel (0, 0) has sum 0 and is on, (8, 0)
                // has sum 1 and is off, (8, 8) has sum 2 and is on again.
                bool on = ((x / 8) + (y / 8)) % 2 == 0;
                // Rises from 0.55 in row 0 to 1.0 in row 63, so a picture drawn upside down can be
                // told from a right one, which plain squares would not show.
                float g = 0.55f + 0.45f * y / 63f;
                t.SetPixel(x, y, on ? new Color(1f, g, 0.3f) : new Color(0.2f, 0.5f * g, 0.9f));
            }
        // Comes after the last SetPixel, so that the finished pixels are what gets picked up.
        t.MarkChanged();
        return t;
    }

    private static void BuildImages(Transform root)
    {
        var row = Box(root, "Images", new Vector2(40, 140), new Vector2(1000, 200));
        var sprite = new Sprite(Checker());
        string[] names = { "Solid", "Rounded", "Sprite", "Tinted", "Region" };
        for (int i = 0; i < names.Length; i++)
        {
            // A step of 205 for a width of 180 leaves gaps of 25, and the fifth image ends at 4 *
            // 205 + 180 = 1000, the full width of the row.
            var rt = Box(row.Transform, names[i], new Vector2(i * 205, 0), new Vector2(180, 160));
            var img = rt.SceneObject.AddComponent<Image>();
            switch (i)
            {
                case 0: img.Color = Green; break;
                case 1: img.Color = Accent; img.Shape = ImageShape.RoundedRectangle; img.CornerRadius = 40; break;
                case 2: img.Sprite = sprite; break;
                case 3: img.Sprite = sprite; img.Color = new Color(1f, 0.4f, 0.4f); img.Shape = ImageShape.RoundedRectangle; img.CornerRadius = 30; break;
                // Shares the checker texture but shows only a part of it, starting at (8, 8),
                // which is the corner of a square.
                default: img.Sprite = new Sprite(sprite.Texture, new Rect(8, 8, 24, 24)); break;
            }
            Label(row.Transform, names[i] + "Caption", names[i], Vector2.Zero, new Vector2(180, 36), new Vector2(i * 205, 162), 26, TextAlignment.Center)
                .RectTransform.Pivot = Vector2.Zero;
        }

        // Fills: two bars, a vertical gauge and a radial timer.
        var fills = Box(root, "Fills", new Vector2(40, 350), new Vector2(1000, 190));
        // Collects the four fill images below. No fill amount is set in this method, so an image
        // left out of the list would not be swept.
        var sweep = fills.SceneObject.AddComponent<GalleryFillSweep>();
        for (int i = 0; i < 2; i++)
        {
            var track = Box(fills.Transform, "BarTrack" + i, new Vector2(0, i * 80), new Vector2(620, 56));
            var trackImg = track.SceneObject.AddComponent<Image>();
            trackImg.Color = Card; trackImg.Shape = ImageShape.RoundedRectangle; trackImg.CornerRadius = 28;
            // The inset of 6 leaves a bar 56 - 12 = 44 high, so its radius of 22 is half the
            // height and gives round ends, as 28 does for the track.
            var bar = Element("Bar", track.Transform).Stretch(6);
            var barImg = bar.SceneObject.AddComponent<Image>();
            barImg.Color = i == 0 ? Green : Accent;
            barImg.FillMethod = FillMethod.Horizontal;
            barImg.FillFromEnd = i == 1;
            barImg.Shape = ImageShape.RoundedRectangle; barImg.CornerRadius = 22;
            sweep.Images.Add(barImg);
            FillLabel(track, i == 0 ? "Frenzy (horizontal)" : "From the right", 30, Ink);
        }
        var gaugeTrack = Box(fills.Transform, "GaugeTrack", new Vector2(660, 0), new Vector2(70, 180));
        gaugeTrack.SceneObject.AddComponent<Image>().Color = Card;
        var gauge = Element("Gauge", gaugeTrack.Transform).Stretch(6).SceneObject.AddComponent<Image>();
        gauge.Color = new Color(0.3f, 0.7f, 1f);
        gauge.FillMethod = FillMethod.Vertical;
        // The end of the vertical axis is the bottom, since y grows downwards, so the gauge fills
        // upwards.
        gauge.FillFromEnd = true;
        sweep.Images.Add(gauge);

        var timerBack = Box(fills.Transform, "ChestTimer", new Vector2(790, 0), new Vector2(180, 180));
        var tb = timerBack.SceneObject.AddComponent<Image>();
        // A radius of 90 is half of the 180 square, which turns the rounded rectangle into a
        // circle.
        tb.Color = Card; tb.Shape = ImageShape.RoundedRectangle; tb.CornerRadius = 90;
        var radial = Element("Radial", timerBack.Transform).Stretch(14).SceneObject.AddComponent<Image>();
        radial.Color = Accent;
        radial.Shape = ImageShape.RoundedRectangle;
        radial.CornerRadius = 90;
        radial.FillMethod = FillMethod.Radial;
        sweep.Images.Add(radial);
        FillLabel(timerBack, "12:30", 34, Background);
    }

    private static void BuildButtonsAndPanels(Transform root)
    {
        var area = Box(root, "Controls", new Vector2(40, 565), new Vector2(1000, 330));

        var counterLabel = Label(area.Transform, "ClickCount", "Clicks: 0", Vector2.Zero, new Vector2(300, 50), new Vector2(0, 120), 32);
        counterLabel.RectTransform.Pivot = Vector2.Zero;
        // Captured by the listener below, so the count lives as long as the button does and starts
        // again from 0 with each Build.
        int clicks = 0;
        var tap = MakeButton(area.Transform, "TapButton", "Tap me", new Vector2(0, 0), Green);
        tap.Click.AddListener(() => counterLabel.Text = "Clicks: " + ++clicks);
        var disabled = MakeButton(area.Transform, "DisabledButton", "Disabled", new Vector2(330, 0), Green);
        disabled.Interactable = false;
        // Should never be seen to run: its text replaces the click count, so a disabled button
        // that still fires shows itself at once.
        disabled.Click.AddListener(() => counterLabel.Text = "The disabled button clicked!");

        // Animated panel: "On" scales and fades it in, then rests in "Idle"; the trigger "Press" bumps it.
        var panel = Box(area.Transform, "AnimatedPanel", new Vector2(0, 190), new Vector2(480, 130));
        var panelImg = panel.SceneObject.AddComponent<Image>();
        panelImg.Color = Card; panelImg.Shape = ImageShape.RoundedRectangle; panelImg.CornerRadius = 24;
        // Scaling works about the pivot, so it moves to the centre for the animation. The next
        // line adds half the size, (240, 65), to keep the panel where Box put it.
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition += new Vector2(240, 65);
        panel.SceneObject.AddComponent<CanvasGroup>();
        var gp = panel.SceneObject.AddComponent<GalleryPanel>();
        gp.Caption = FillLabel(panel, "Animated panel", 34, Ink);
        var on = new AnimationClip("On")
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.4f, 1f))
            .Add("", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 0.6f, 0.4f, 1f));
        // Holds alpha and scale at 1, the values on which "On" and "Bump" end, so entering it
        // causes no jump.
        var idle = new AnimationClip("Idle") { Loop = true }
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 1f, 1f))
            .Add("", AnimatedProperty.Scale, AnimationCurve.Constant(0f, 1f, 1f));
        // Swells to 1.12 at 0.1 s and is back at 1 by 0.3 s, while the colour runs from Accent to
        // Card, the panel's own colour. The event names its method through nameof, so a rename in
        // GalleryPanel is caught when compiling.
        var bump = new AnimationClip("Bump")
            .Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.12f), new Keyframe(0.3f, 1f)))
            .AddColor("", 0f, Accent, 0.3f, Card)
            .AddEvent(0.3f, nameof(GalleryPanel.OnBumpEnded));
        // State names link by plain strings: "On" and "Bump" both lead to "Idle", and "Press" must
        // match the trigger the button sets below.
        var controller = new AnimatorController { DefaultState = "On" };
        controller.AddState("On", on, nextState: "Idle");
        controller.AddState("Idle", idle);
        controller.AddState("Bump", bump, nextState: "Idle");
        controller.OnTrigger(null, "Press", "Bump");
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        var press = MakeButton(area.Transform, "AnimateButton", "Animate", new Vector2(660, 0), Accent);
        press.Click.AddListener(() => animator.SetTrigger("Press"));

        // Fading group: a card whose group alpha the tween takes down and up.
        var fadeCard = Box(area.Transform, "FadingGroup", new Vector2(520, 190), new Vector2(480, 130));
        var fc = fadeCard.SceneObject.AddComponent<Image>();
        fc.Color = new Color(0.55f, 0.3f, 0.75f); fc.Shape = ImageShape.RoundedRectangle; fc.CornerRadius = 24;
        var group = fadeCard.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.7f;
        FillLabel(fadeCard, "Fading group", 34, Ink);
        var fader = fadeCard.SceneObject.AddComponent<GalleryFader>();
        // The fader works on the group handed to it here, so the card and its label fade together.
        fader.Group = group;
    }

    /// <summary>
    /// The returned button has no listener; the caller adds one. Three of them, 300 wide at x 0,
    /// 330 and 660, fit the 1000 of the controls area.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, string text, Vector2 topLeft, Color color)
    {
        var rt = Box(parent, name, topLeft, new Vector2(300, 100));
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = 30;
        var button = rt.SceneObject.AddComponent<Button>();
        FillLabel(rt, text, 40, Ink);
        return button;
    }

    private static void BuildScrollGrid(Transform root)
    {
        Label(root, "GridTitle", "Scrolling grid (drag)", Vector2.Zero, new Vector2(600, 44), new Vector2(40, 905), 30).RectTransform.Pivot = Vector2.Zero;
        var view = Box(root, "ScrollView", new Vector2(40, 955), new Vector2(1000, 300));
        var viewImg = view.SceneObject.AddComponent<Image>();
        viewImg.Color = Card; viewImg.Shape = ImageShape.RoundedRectangle; viewImg.CornerRadius = 20;
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Element("Content", view.Transform);
        // Spans the view's width and hangs from its top edge, so added height goes downwards and
        // the first row is what shows at the start. The zero width in SizeDelta means no wider
        // than the view.
        content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(1, 0); content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(0, 300);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(225, 120);
        grid.Spacing = new Vector2(20, 20);
        grid.Columns = 4;
        grid.Padding = new Vector4(20, 20, 20, 20);
        // Lets the grid set the content's height, replacing the 300 above. With 24 cells in 4
        // columns that is 6 * 120 + 5 * 20 + 2 * 20 = 860 against a view of 300, so there is
        // something to scroll.
        grid.FitContent = true;
        for (int i = 0; i < 24; i++)
        {
            var cell = Element("Cell" + i, content.Transform);
            var img = cell.SceneObject.AddComponent<Image>();
            // Runs from pure Green at cell 0 to pure blue at cell 23. The float divisor matters:
            // integer division would give 0 for all but the last cell.
            img.Color = Color.Lerp(Green, new Color(0.3f, 0.6f, 1f), i / 23f);
            img.Shape = ImageShape.RoundedRectangle;
            img.CornerRadius = 18;
            FillLabel(cell, "Upgrade " + (i + 1), 30, Ink);
        }
        scroll.Content = content;
        scroll.Vertical = true;
    }

    private static void BuildLanguages(Transform root)
    {
        // Thirteen rows fit: 13 * 45.5 + 12 * 2 = 615.5 of the 620. A fourteenth would run past
        // the box.
        var list = Box(root, "Languages", new Vector2(40, 1275), new Vector2(1000, 620));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 2;
        foreach (var (language, text) in GallerySamples.Lines)
        {
            var row = Element(language, list.Transform);
            row.SizeDelta = new Vector2(1000, 45.5f);
            var name = Box(row.Transform, "Name", Vector2.Zero, new Vector2(300, 45.5f)).SceneObject.AddComponent<TextLabel>();
            name.Text = language;
            name.FontSize = 24;
            name.Color = Accent;
            name.VerticalAlignment = VerticalTextAlignment.Middle;
            var sample = Box(row.Transform, "Text", new Vector2(300, 0), new Vector2(700, 45.5f)).SceneObject.AddComponent<TextLabel>();
            sample.Text = text;
            sample.FontSize = 32;
            // With wrapping off, a long sample is shrunk from 32 towards 20 to stay on one line
            // rather than breaking into the next row.
            sample.BestFit = true;
            sample.MinFontSize = 20;
            sample.Wrap = false;
            sample.Color = Ink;
            sample.VerticalAlignment = VerticalTextAlignment.Middle;
            // Matches the language names exactly as GallerySamples spells them; a name spelled
            // otherwise falls through to the default font without an error.
            sample.Font = language switch
            {
                "Japanese" => Fonts.Japanese,
                "Korean" => Fonts.Korean,
                "Chinese Traditional" => Fonts.ChineseTraditional,
                _ => Fonts.Default,
            };
            if (language == "Arabic")
            {
                // Reading order and alignment are separate settings, so both are needed for the
                // line to start at the right edge.
                sample.RightToLeft = true;
                sample.Alignment = TextAlignment.Right;
            }
        }
    }

    /// <summary>A floating money text in the world, facing the main camera, which also clears the screen behind the canvas.</summary>
    private static void BuildWorldText()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, 10);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        // Beside the grid's title, a little way into the street.
        var canvas = Canvas.CreateWorld("FloatingCash", new Vector3(1.9f, 0.3f, 0f), new Vector2(300, 90));
        // Scales the canvas of 300 by 90 units down to 1.2 by 0.36 in the world.
        canvas.WorldUnitsPerUnit = 0.004f;
        var bubble = Element("Bubble", canvas.Transform).Stretch();
        var img = bubble.SceneObject.AddComponent<Image>();
        img.Color = new Color(0f, 0f, 0f, 0.55f);
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = 45;
        FillLabel(bubble, "+$25", 60, Accent);
    }
}
