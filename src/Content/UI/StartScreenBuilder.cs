using System.Numerics;
using Haulvane.Engine;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>The start screen over the street: the title, a turning spinner, then the Start button. Its button runs in real time (game time is stopped under it).</summary>
public static class StartScreenBuilder
{
    public const string StartButtonName = "StartButton";
    public static readonly Vector2 StartButtonSize = new(620f, 200f);

    public static SplashScreen Build(Transform canvas)
    {
        var root = Fill(canvas, "StartScreen");
        Solid(Fill(root.Transform, "Backdrop"), UiPalette.Navy.WithAlpha(0.86f), takesHits: true);
        Text(Box(root.Transform, "Title", TopCentre, new Vector2(900f, 220f), new Vector2(0f, 420f)), "HAULVANE", 150f, UiPalette.Gold);
        var splash = root.SceneObject.AddComponent<SplashScreen>();

        var loading = Box(root.Transform, "Loading", Centre, new Vector2(200f, 200f), new Vector2(0f, 300f));
        // Eight dots fading round a circle; the whole ring turns.
        var spinner = Box(loading.Transform, "Spinner", Centre, new Vector2(180f, 180f), Vector2.Zero);
        var ring = Solid(spinner, UiPalette.Gold.WithAlpha(0f));
        for (int i = 0; i < 8; i++)
        {
            float a = -i * MathF.PI / 4f;
            var dot = Box(spinner.Transform, "Dot" + i, Centre, new Vector2(38f, 38f), new Vector2(MathF.Sin(a) * 70f, -MathF.Cos(a) * 70f));
            Rounded(dot, UiPalette.Gold.WithAlpha(1f - i * 0.11f), 19f);
        }
        loading.SceneObject.AddComponent<LoadingIcon>().image = ring;
        splash.Loading = loading.SceneObject;

        var start = Button(root.Transform, StartButtonName, Centre, StartButtonSize, new Vector2(0f, 300f),
            UiPalette.Green, UiPalette.GreenShade, 60f, splash.OnPressed, realTime: true);
        Label(FaceOf(start).Transform, "Caption", Orvella.LocIDs.Start, 90f, UiPalette.White);
        splash.StartButton = start.SceneObject;
        return splash;
    }
}
