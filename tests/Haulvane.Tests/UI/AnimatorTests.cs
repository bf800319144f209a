/*
 * Steps the game loop and checks what animators and fade tweens have done by then. Panel builds a
 * canvas with one box that carries a CanvasGroup, a Handlers component and an Animator; clip
 * events call Handlers methods by name, and these note the name and the state's time. A test
 * defines clips, registers them as states on a controller, builds the panel, plays a state and
 * steps time. Results that depend on where a frame falls are checked against a range.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Clip events find these methods by the text of their names, so renaming one means changing
    /// the clips too. Note is private and takes an argument, which shows that both are supported.
    /// </summary>
    private sealed class Handlers : Component
    {
        public readonly List<(string Name, float Time)> Calls = new();
        public Animator? Animator;
        private float Now => Animator?.StateTime ?? 0f;
        public void Ended() => Calls.Add(("Ended", Now));
        public void Started() => Calls.Add(("Started", Now));
        private void Note(string what) => Calls.Add(("Note:" + what, Now));
        /// <summary>
        /// Switches off the very object whose animator is calling it, the awkward case for the code
        /// that fires events. The call is recorded first, so it is noted whatever the switch-off
        /// does.
        /// </summary>
        public void DisablePanel() { Calls.Add(("DisablePanel", Now)); SceneObject.SetActive(false); }
    }

    /// <summary>
    /// Everything sits on one object because the clips use an empty path for the animator's own
    /// object; the alpha tracks need the group there and the events need the handlers.
    /// </summary>
    private static (Animator Animator, Handlers Handlers, CanvasGroup Group) Panel(AnimatorController controller)
    {
        var c = UiTestScreen.Canvas();
        var rt = UiTestScreen.Box(c.Transform, "Panel", 0, 0, 400, 400);
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        var h = rt.SceneObject.AddComponent<Handlers>();
        var a = rt.SceneObject.AddComponent<Animator>();
        a.Controller = controller;
        h.Animator = a;
        return (a, h, group);
    }

    [Fact]
    public void An_event_fires_once_when_its_time_is_passed_and_not_again_while_the_state_holds()
    {
        // On this curve alpha equals the time in seconds, so 0.45 s gives about 0.45, just short
        // of the event at 0.5.
        var clip = new AnimationClip("On").Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1)).AddEvent(0.5f, "Ended");
        var ctl = new AnimatorController();
        ctl.AddState("On", clip);
        var (a, h, group) = Panel(ctl);
        a.Play("On");
        GameLoop.StepSeconds(0.45f);
        Assert.Empty(h.Calls);
        Assert.InRange(group.Alpha, 0.4f, 0.5f);
        GameLoop.StepSeconds(0.1f);
        Assert.Single(h.Calls);
        // The handler runs on the first frame at or past 0.5, so its time may overshoot by about a
        // frame.
        Assert.InRange(h.Calls[0].Time, 0.5f, 0.52f);
        // Long past the end of a clip that does not loop: it holds its last value and fires
        // nothing more.
        GameLoop.StepSeconds(2f);
        Assert.Single(h.Calls);
        Assert.Equal(1f, group.Alpha);
        // Playing the state again from its start fires it again, once.
        a.Play("On");
        GameLoop.StepSeconds(1f);
        Assert.Equal(2, h.Calls.Count);
    }

    [Fact]
    public void Events_at_the_start_and_the_end_fire_and_a_looping_clip_fires_once_per_lap()
    {
        // The events are added out of order to show that they fire by time. The clip has no
        // tracks, so its length is given by hand, and the last event lies exactly on the end.
        var once = new AnimationClip("Once") { Length = 1f }.AddEvent(0f, "Started").AddEvent(1f, "Ended").AddEvent(0.5f, "Note", "half");
        var loop = new AnimationClip("Loop") { Loop = true, Length = 1f }.AddEvent(0.25f, "Ended");
        var ctl = new AnimatorController();
        ctl.AddState("Once", once);
        ctl.AddState("Loop", loop);
        var (a, h, _) = Panel(ctl);
        a.Play("Once");
        GameLoop.StepSeconds(1.5f);
        Assert.Equal(new[] { "Started", "Note:half", "Ended" }, h.Calls.Select(c => c.Name));
        h.Calls.Clear();
        a.Play("Loop");
        // Three laps are complete and the fourth has begun at 3.0, but its event at 3.25 is not
        // reached.
        GameLoop.StepSeconds(3.1f);
        Assert.Equal(3, h.Calls.Count(c => c.Name == "Ended")); // at 0.25, 1.25 and 2.25
    }

    [Fact]
    public void A_state_goes_on_to_its_next_state_and_an_end_handler_can_switch_the_panel_off()
    {
        var on = new AnimationClip("On").Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 0.3f, 1));
        var idle = new AnimationClip("OnIdle") { Loop = true }.Add("", AnimatedProperty.Alpha, AnimationCurve.Constant(0, 1, 1));
        var off = new AnimationClip("Off").Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.3f, 0)).AddEvent(0.3f, "DisablePanel");
        var ctl = new AnimatorController();
        // With no length set, the state ends at its last key, 0.3 s, so after 0.5 s the idle state
        // has taken over.
        ctl.AddState("On", on, nextState: "OnIdle");
        ctl.AddState("OnIdle", idle);
        ctl.AddState("Off", off);
        var (a, h, group) = Panel(ctl);
        a.Play("On");
        GameLoop.StepSeconds(0.5f);
        Assert.Equal("OnIdle", a.CurrentStateName);
        Assert.Equal(1f, group.Alpha);
        a.Play("Off");
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(new[] { "DisablePanel" }, h.Calls.Select(c => c.Name));
        Assert.False(a.SceneObject.ActiveSelf);
        // The event sits on the clip's last moment, so the final alpha must be written although
        // the handler switches the panel off at that point.
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Triggers_are_used_up_by_their_transition_and_bools_hold_a_state()
    {
        var clip = new AnimationClip("Clip") { Loop = true, Length = 1f };
        var ctl = new AnimatorController { DefaultState = "Idle" };
        ctl.AddState("Idle", clip);
        ctl.AddState("Upgrade", new AnimationClip("Up") { Length = 0.2f }, nextState: "Idle");
        ctl.AddState("Fly", clip);
        ctl.OnTrigger("Idle", "Upgrade", "Upgrade");
        // The null source lets this transition start from Idle without naming it; the next one
        // names Fly and leads back.
        ctl.OnBool(null, "Fly", true, "Fly");
        ctl.OnBool("Fly", "Fly", false, "Idle");
        var (a, _, _) = Panel(ctl);
        // Nothing was played, so the first step has to enter the default state by itself.
        GameLoop.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetTrigger("Upgrade");
        GameLoop.Step();
        Assert.Equal("Upgrade", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Upgrade"));
        // The upgrade lasts 0.2 s and then returns to Idle. A trigger that was not used up would
        // send it straight back to Upgrade.
        GameLoop.StepSeconds(0.3f);
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetBool("Fly", true);
        GameLoop.Step();
        Assert.Equal("Fly", a.CurrentStateName);
        // The condition that led into Fly is still true while in Fly, so a growing time shows that
        // the state is not entered again.
        float t = a.StateTime;
        GameLoop.Step(5);
        Assert.True(a.StateTime > t); // held, not restarted every frame
        a.SetBool("Fly", false);
        GameLoop.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Speed_tracks_and_unscaled_time_drive_the_clip()
    {
        var clip = new AnimationClip("Pop")
            .Add("Child", AnimatedProperty.Scale, AnimationCurve.Linear(0, 1, 1, 2))
            .Add("Child", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 100))
            .AddColor("Child", 0, Color.White, 1, Color.Black)
            .Add("Child", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 1));
        // A second track on the same property as the constant one above; the test expects this
        // later one to decide, switching the child off from 0.91 s.
        clip.Add("Child", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.9f, 1), new Keyframe(0.91f, 0)));
        var ctl = new AnimatorController();
        ctl.AddState("Pop", clip, speed: 2f);
        var (a, _, _) = Panel(ctl);
        var child = UiTestScreen.Box(a.Transform, "Child", 0, 0, 10, 10);
        var img = child.SceneObject.AddComponent<Image>();
        a.Speed = 0.5f; // with the state's 2: real speed 1
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f; // paused game: the pause panel still animates
        a.Play("Pop");
        GameLoop.StepSeconds(0.5f);
        // Half a second at real speed 1 is half of each track: scale 1.5, position 50 and a red of
        // 0.5 between white and black.
        Assert.InRange(child.LocalScale.X, 1.45f, 1.55f);
        Assert.InRange(child.AnchoredPosition.X, 45f, 55f);
        Assert.InRange(img.Color.R, 0.45f, 0.55f);
        Assert.True(child.SceneObject.ActiveSelf);
        GameLoop.StepSeconds(0.5f);
        Assert.False(child.SceneObject.ActiveSelf);

        // In normal mode the animator follows the game's time, which stands still here, so the
        // state stays at 0.
        a.UpdateMode = AnimatorUpdateMode.Normal;
        a.Play("Pop");
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(0f, a.StateTime);
    }

    /// <summary>
    /// Keeps the last value for each name, so a test can see both what was set and that no other
    /// name was touched.
    /// </summary>
    private sealed class Glow : Component, IMaterialFloatTarget
    {
        public readonly Dictionary<string, float> Floats = new();
        public void SetMaterialFloat(string name, float value) => Floats[name] = value;
    }

    [Fact]
    public void A_material_float_track_sets_the_named_float()
    {
        var clip = new AnimationClip("Glow").AddMaterialFloat("", "pulse", AnimationCurve.Linear(0, 0, 1, 2));
        var ctl = new AnimatorController();
        ctl.AddState("Glow", clip);
        var (a, _, _) = Panel(ctl);
        var glow = a.SceneObject.AddComponent<Glow>();
        a.Play("Glow");
        GameLoop.StepSeconds(0.5f);
        // The curve runs from 0 to 2 in one second, so half a second gives about 1.
        Assert.InRange(glow.Floats["pulse"], 0.95f, 1.05f);
        Assert.Single(glow.Floats);
    }

    [Fact]
    public void A_fade_tween_takes_the_group_alpha_to_its_value_then_calls_back_and_a_new_fade_replaces_it()
    {
        var c = UiTestScreen.Canvas();
        var group = UiTestScreen.Box(c.Transform, "Prompt", 0, 0, 10, 10).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        int done = 0;
        Tween.FadeAlpha(group, 1f, 0.3f).OnComplete(() => done++);
        GameLoop.StepSeconds(0.15f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        GameLoop.StepSeconds(0.2f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, done);
        // Steps on well past the end to show that the callback does not come twice.
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(1, done);

        // Adds 10 and not 1, so a callback from this replaced fade would show up as 11.
        var first = Tween.FadeAlpha(group, 0f, 1f).OnComplete(() => done += 10);
        GameLoop.StepSeconds(0.2f);
        var second = Tween.FadeAlpha(group, 1f, 0.3f);
        Assert.False(first.IsActive);
        // Longer than the whole first fade, so if that were still running it would have pulled
        // alpha down and called back by now.
        GameLoop.StepSeconds(1.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, done);
        Assert.False(second.IsActive);

        // Real-time fades go on while the game is paused.
        Time.TimeScale = 0f;
        Tween.FadeAlpha(group, 0f, 0.3f).SetUnscaledTime();
        GameLoop.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha);
    }
}
