using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using MarlinHelpers;
using Xunit;
using Animation = MarlinHelpers.ModalView.ShowHideAnimation;

namespace Hueburst.Game.Tests.Kit;

/// <summary>
/// A modal panel on the headless host at a 1 ms step, so every step of its sequences lands on
/// a frame: a canvas with a dispatcher, the panel (group and window rectangle) with two close
/// buttons, clicked through the dispatcher.
/// </summary>
public class ModalViewTests
{
    private const double MS = 0.001;

    private readonly HeadlessHost host = new(new HeadlessOptions { StepSeconds = (float)MS });
    private readonly List<string> events = new();
    private readonly WatchedView view;
    private readonly WidgetGroup group;
    private readonly RectTransform window;
    private readonly SceneObject[] buttons = new SceneObject[2];

    public ModalViewTests()
    {
        var world = host.World;
        var canvas = world.CreateObject("Canvas", new RectTransform());
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasScaler { Mode = CanvasScaleMode.ConstantPixelSize, ScaleFactor = 1f });
        world.CreateObject("Dispatcher").AddComponent(new InputDispatcher());

        var panel = world.CreateObject("Dialog", new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero }, canvas);
        panel.SetActive(false);
        group = panel.AddComponent<WidgetGroup>();
        var windowObj = world.CreateObject("Window", new RectTransform { SizeDelta = new Vector2(400, 300) }, panel);
        window = (RectTransform)windowObj.Transform;
        windowObj.AddComponent(new Image { Color = Color.White });
        for (var i = 0; i < 2; i++)
        {
            var rect = new RectTransform { SizeDelta = new Vector2(100, 60) };
            rect.LocalPosition = new Vector3(-100 + 200 * i, -100, 0);
            buttons[i] = world.CreateObject($"Close{i + 1}", rect, windowObj);
            buttons[i].AddComponent(new Image { Color = Color.Black });
            buttons[i].AddComponent(new Button());
        }
        view = (WatchedView)panel.AddComponent(new WatchedView(events)
        {
            animatedGroup = group,
            animatedRect = window,
            closeButtons = buttons.Select(b => b.GetComponent<Button>()!).ToArray(),
        });
        host.RunFrame();
    }

    // Sequence time of the last hook: when showing, the 1 ms pause and then the animation, except
    // a scale alone, which joins the pause and so starts with it. A hook at
    // sequence time s runs in frame max(1, s / 1 ms) after the call: the sequence starts playing
    // in the first frame, which already advances it by a step.
    public static TheoryData<Animation, double, double> Timings => new()
    {
        { Animation.None, 0.001, 0.0 },
        { Animation.Fade, 0.201, 0.2 },
        { Animation.Scale, 0.2, 0.2 },
        { Animation.FadeAndScale, 0.201, 0.2 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Showing_and_hiding_run_the_hooks_in_order_and_end_at_the_set_values(Animation animation, double showSeconds, double hideSeconds)
    {
        var fades = animation is Animation.Fade or Animation.FadeAndScale;
        var scales = animation is Animation.Scale or Animation.FadeAndScale;
        view.showHideAnimation = animation;
        // Values the animation does not own must be left alone.
        group.Alpha = 0.7f;
        window.LocalScale = new Vector3(0.9f);

        var start = host.World.Time.TimeSinceStart;
        view.Show();
        Assert.False(view.IsShowed);
        host.RunFrame();

        // Active from the first frame, at the start values of what it animates; a scale that runs
        // alone joins the pause, so it has already moved by one step of its out-quad ease.
        Assert.True(view.IsShowed);
        Assert.Equal(fades ? 0f : 0.7f, group.Alpha);
        var firstStep = 1f - (1f - 0.001f / 0.2f) * (1f - 0.001f / 0.2f);
        Assert.Equal(animation switch { Animation.Scale => 0.5f + 0.5f * firstStep, Animation.FadeAndScale => 0.5f, _ => 0.9f },
            window.LocalScale.X, 0.0001f);
        host.RunFrames(300);
        Assert.Equal(new[] { "HandleWillShow inactive", "HandleDidShow active" }, view.Hooks.Select(h => h.Text));
        Assert.Equal(MS, view.Hooks[0].At - start, 6);
        Assert.Equal(Math.Max(MS, showSeconds), view.Hooks[1].At - start, 6);
        Assert.Equal((fades ? 1f : 0.7f, scales ? 1f : 0.9f), (view.Hooks[1].Alpha, view.Hooks[1].Scale));

        view.Hooks.Clear();
        start = host.World.Time.TimeSinceStart;
        view.Hide();
        host.RunFrames(300);
        Assert.False(view.IsShowed);
        Assert.Equal(new[] { "HandleWillHide active", "HandleDidHide inactive" }, view.Hooks.Select(h => h.Text));
        Assert.Equal(MS, view.Hooks[0].At - start, 6);
        Assert.Equal(Math.Max(MS, hideSeconds), view.Hooks[1].At - start, 6);
        Assert.Equal((fades ? 0f : 0.7f, scales ? 0.5f : 0.9f), (view.Hooks[1].Alpha, view.Hooks[1].Scale));
    }

    [Fact]
    public void Fade_and_scale_halfway_through_run_together()
    {
        view.showHideAnimation = Animation.FadeAndScale;
        view.showHideAnimationDuration = 0.4f;
        view.showHideAnimationMinScale = 0.25f;
        view.Show();
        host.RunFrames(201);

        // 0.2 s into a 0.4 s tween with the tween library's own ease (out-quad): 0.75 of the way.
        Assert.Equal(0.75f, group.Alpha, 0.001f);
        Assert.Equal(0.25f + 0.75f * 0.75f, window.LocalScale.X, 0.001f);
    }

    [Fact]
    public void A_redundant_show_or_hide_gives_an_empty_sequence_and_calls_no_hook()
    {
        var hide = view.Hide();
        Assert.Equal(0f, hide.Duration);
        host.RunFrames(5);
        Assert.Empty(view.Hooks);

        view.Show();
        host.RunFrames(5);
        view.Hooks.Clear();
        var show = view.Show();
        Assert.Equal(0f, show.Duration);
        host.RunFrames(5);
        Assert.Empty(view.Hooks);
        Assert.True(view.IsShowed);
    }

    [Fact]
    public void IsShowed_is_the_own_flag_whatever_the_parents_are()
    {
        view.Show();
        host.RunFrames(2);
        view.SceneObject.Parent!.SetActive(false);
        Assert.True(view.IsShowed);
        Assert.False(view.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Either_close_button_raises_the_close_event_before_hiding(int index)
    {
        view.showHideAnimation = Animation.Fade;
        view.OnCloseClicked += () => events.Add("close clicked");
        view.Show();
        host.RunFrames(210);
        events.Clear();

        host.Click(buttons[index]);
        host.RunFrames(210);

        Assert.Equal(new[] { "close clicked", "HandleWillHide active", "HandleDidHide inactive" }, events);
        Assert.False(view.IsShowed);
    }

    [Fact]
    public void A_second_close_click_while_hiding_starts_a_second_hide()
    {
        view.showHideAnimation = Animation.Scale;
        view.Show();
        host.RunFrames(210);
        events.Clear();

        host.Click(buttons[0]);
        host.Click(buttons[1]);
        Assert.True(view.IsShowed);
        host.RunFrames(210);

        Assert.Equal(new[] { "HandleWillHide active", "HandleWillHide active", "HandleDidHide inactive", "HandleDidHide inactive" }, events);
        Assert.False(view.IsShowed);
    }

    [Fact]
    public void A_listener_removed_from_the_close_event_is_not_called()
    {
        var calls = 0;
        void Listener() => calls++;
        view.OnCloseClicked += Listener;
        view.OnCloseClicked -= Listener;
        view.Show();
        host.RunFrames(5);

        host.Click(buttons[0]);
        host.RunFrames(5);

        Assert.Equal(0, calls);
        Assert.False(view.IsShowed);
    }

    /// <summary>A derived panel that notes each hook with the panel's state at that moment.</summary>
    private sealed class WatchedView : ModalView
    {
        private readonly List<string> events;

        public WatchedView(List<string> events) => this.events = events;

        public List<(string Text, double At, float Alpha, float Scale)> Hooks { get; } = new();

        protected override void HandleWillShow() => Note(nameof(HandleWillShow));
        protected override void HandleDidShow() => Note(nameof(HandleDidShow));
        protected override void HandleWillHide() => Note(nameof(HandleWillHide));
        protected override void HandleDidHide() => Note(nameof(HandleDidHide));

        private void Note(string hook)
        {
            var text = $"{hook} {(IsShowed ? "active" : "inactive")}";
            events.Add(text);
            Hooks.Add((text, World.Time.TimeSinceStart, animatedGroup!.Alpha, animatedRect!.LocalScale.X));
        }
    }
}
