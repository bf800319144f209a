/*
 * Builds the map panel and the sideways scroll between route cards. Build places two cards in a
 * masked window, one at rest in view and one waiting CardTravel to the right, and gives PNL_Map
 * the cards, the arrows and the scroll animator. The arrows call NextPage; the scroll states slide
 * both cards, then raise an event that reaches the map through ScrollAnimCallback before the rest
 * state puts the cards back. The pictures are registered before either card is built.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The map panel: a dimmed street behind, the title with the stage progress, one route card in a
/// masked window with the next card waiting beside it for the scroll, arrows and a close button.
/// </summary>
public static class MapPanelBuilder
{
    /// <summary>
    /// Distance between the shown card and the waiting one, shared by the layout and the scroll
    /// clips. It has to exceed the card's width by at least the window's margin of 20, or the
    /// waiting card would show at the edge.
    /// </summary>
    public const float CardTravel = 900f;
    public const float ScrollTime = 0.32f;

    public static PNL_Map Build(Transform canvas)
    {
        RoutePictures.RegisterAll();
        var (panel, body) = PanelAnimations.CreatePanel(canvas, "Map", PanelID.Map, 160f);
        // Parented to the panel and not to the body, then moved to index 0 so that it draws behind
        // the body. It takes hits, so presses beside the card do not fall through to the street.
        var backdrop = Fill(panel.Transform, "Backdrop");
        Solid(backdrop, UiPalette.Dim, takesHits: true);
        backdrop.Transform.SetSiblingIndex(0);
        var map = panel.SceneObject.AddComponent<PNL_Map>();

        var title = Box(body.Transform, "Title", TopCentre, new Vector2(620f, 130f), new Vector2(0f, 250f));
        Rounded(title, UiPalette.Navy, 65f);
        Label(title.Transform, "Caption", LocIDs.Route_Map, 64f, UiPalette.Cream);
        var progress = Box(body.Transform, "Progress", TopCentre, new Vector2(520f, 84f), new Vector2(0f, 395f));
        Rounded(progress, UiPalette.Gold, 42f);
        map.progressText = Label(progress.Transform, "ProgressText", LocIDs.Routes_Open, 44f, UiPalette.Ink);


        var viewport = Box(body.Transform, "Viewport", Centre, RouteCardBuilder.Size + new Vector2(40f, 40f), new Vector2(0f, 170f));
        viewport.SceneObject.AddComponent<RectMask>();
        // Holds both cards and the animator. The clips find the cards by the names "Card" and
        // "NextCard" relative to this object, and the callback sits here too because the clip
        // event calls it by method name.
        var scroller = Fill(viewport.Transform, "Scroller");
        map.levelUI = RouteCardBuilder.Build(scroller.Transform, "Card", Vector2.Zero);
        map.nextUI = RouteCardBuilder.Build(scroller.Transform, "NextCard", new Vector2(CardTravel, 0f));
        map.scrollAnimator = Animate(scroller.SceneObject, ScrollController());
        scroller.SceneObject.AddComponent<ScrollAnimCalback>().map = map;

        var close = Button(body.Transform, "CloseButton", Centre, new Vector2(140f, 140f), new Vector2(350f, -360f),
            UiPalette.Coral, UiPalette.CoralShade, 70f, panel.PerformDefaultOffTransition);
        Cross(FaceOf(close).Transform, 70f, UiPalette.White);
        // The back button is given the close button itself, so both ways out share one action.
        panel.SceneObject.AddComponent<AndroidBackButton>().superButton = close;
        map.prev = Arrow(body.Transform, "PrevButton", false, () => map.NextPage(true));
        map.next = Arrow(body.Transform, "NextButton", true, () => map.NextPage(false));
        return map;
    }

    /// <summary>
    /// The direction flips the anchor, the offset and the nudge together: right gives anchor 1,
    /// offset -8 and a move of 16, left gives 0, 8 and -16.
    /// </summary>
    private static SuperButton Arrow(Transform body, string name, bool right, Action onPressed)
    {
        var anchor = new Vector2(right ? 1f : 0f, 0.5f);
        var b = Button(body, name, anchor, new Vector2(120f, 200f), new Vector2(right ? -8f : 8f, 20f),
            UiPalette.Cream, UiPalette.CreamShade, 50f, onPressed);
        Chevron(FaceOf(b).Transform, 80f, right, UiPalette.Ink);
        b.animationType = AnimationTypes.MoveLeftRight;
        b.moveDistance = right ? 16f : -16f;
        return b;
    }

    /// <summary>
    /// "Scroll_Up" carries the shown card out to the left and the next one in from the right,
    /// "Scroll_Down" the other way; both end by telling the map and snapping back to rest.
    /// </summary>
    private static AnimatorController ScrollController()
    {
        var c = new AnimatorController();
        const string rest = "Scroll_Idle";
        c.AddState(rest, new AnimationClip(rest)
            .Add("Card", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 0f, 0f))
            .Add("NextCard", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 0f, CardTravel)));
        // With dir -1 the shown card goes from 0 to -900 while the next comes from 900 to 0; with
        // dir 1 they go from 0 to 900 and from -900 to 0. The event fires at 0.32, then rest puts
        // "Card" back at 0, so "Card" must show the new route by then for the snap to go
        // unnoticed.
        foreach (var (state, dir) in new[] { (PNL_Map.ScrollUpState, -1f), (PNL_Map.ScrollDownState, 1f) })
        {
            c.AddState(state, new AnimationClip(state)
                .Add("Card", AnimatedProperty.PositionX, PanelAnimations.EaseOut(0f, 0f, ScrollTime, dir * CardTravel))
                .Add("NextCard", AnimatedProperty.PositionX, PanelAnimations.EaseOut(0f, -dir * CardTravel, ScrollTime, 0f))
                .AddEvent(ScrollTime, nameof(ScrollAnimCalback.OnScrollAnimComplete)), rest);
        }
        return c;
    }
}
