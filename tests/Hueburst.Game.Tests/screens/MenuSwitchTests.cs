/*
 * Checks the menu's sound and colour assist switches through what the headless renderer draws and
 * what PrefsManager stores. Tests open the menu with MenuSession, act by pointer or key, run
 * frames so that tips and markers settle, then search the draw commands by text, kind and
 * position. Object corners are measured with y going up while draw commands have y going down, so
 * positions are flipped by the screen height before they are compared. PrefsManager is static, and
 * the GameStatics collection keeps tests that share it from running in parallel.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// The main menu's two switches explain themselves: a caption under each, a tip naming its key
/// while the pointer rests on it or the focus is on it, the key itself (M for sound, C for colour
/// assist), and on and off states drawn without a warning colour or a crossing stroke.
/// </summary>
[Collection("GameStatics")]
public class MenuSwitchTests
{
    private readonly MenuSession session = new();

    private SceneObject Switch(string name) => session.Game.FindObject(name);

    private Button ButtonOf(string name) => Switch(name).GetComponent<Button>()!;

    /// <summary>
    /// Copies the commands at each read, so a list already taken stays as it was; read the property
    /// again after running frames.
    /// </summary>
    private List<DrawCommand> Drawn => session.Game.Host.Renderer.Commands.ToList();

    private Vector2 Centre(SceneObject obj) => session.Game.Host.ScreenCentreOf((RectTransform)obj.Transform);

    /// <summary>
    /// Each row gives the object's name, its caption and its tip. The theories take all three and
    /// name the one they don't use with an underscore.
    /// </summary>
    public static TheoryData<string, string, string> Switches() => new()
    {
        { "Music", "Sound", "Sound on or off (M)" },
        { "ColourAssist", "Colour assist", "Symbols on the board (C)" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_has_its_caption_drawn_under_it(string name, string caption, string _)
    {
        session.OpenMenu();
        var button = Switch(name);
        var drawn = Assert.Single(Drawn, c => c.Kind == DrawKind.Text && c.Text == caption);
        var corners = new Vector3[4];
        ((RectTransform)button.Transform).GetWorldCorners(corners);
        // With a height of 960 and a lowest corner at y 100, the edge lies at 960 - 100 = 860, and
        // the caption has to start at 860 or lower down the screen.
        var bottom = session.Game.Host.Screen.Height - corners.Min(c => c.Y); // screen y of the switch's lower edge
        Assert.True(drawn.Bounds.YMin >= bottom, $"{caption} at {drawn.Bounds}, the switch ends at {bottom}");
        Assert.InRange(drawn.Center.X, Centre(button).X - 2f, Centre(button).X + 2f);
        Assert.True(drawn.Bounds.YMax <= session.Game.Host.Screen.Height, "on the screen");
    }

    /// <summary>
    /// The tip must still be hidden after 5 frames of resting and be shown 0.4 seconds later, so
    /// its delay has to fall between the two. Leaving has no such wait: two frames are enough to
    /// hide it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Resting_the_pointer_on_a_switch_shows_a_tip_naming_its_key_and_leaving_hides_it(string name, string _, string tip)
    {
        session.OpenMenu();
        bool TipShown() => Drawn.Any(c => c.Kind == DrawKind.Text && c.Text == tip);
        Assert.False(TipShown());

        session.Game.Host.Input.MoveTo(Centre(Switch(name)));
        session.Game.RunFrames(5);
        Assert.False(TipShown()); // a pointer passing over shows nothing
        session.Game.RunSeconds(0.4);
        Assert.True(TipShown());
        var shown = Drawn.Single(c => c.Kind == DrawKind.Text && c.Text == tip).Bounds;
        Assert.True(shown.XMin >= 0 && shown.XMax <= session.Game.Host.Screen.Width, $"tip at {shown} on the screen");

        session.Game.Host.Input.MoveTo(new Vector2(5, 5));
        session.Game.RunFrames(2);
        Assert.False(TipShown());
    }

    [Fact]
    public void The_focus_ring_on_a_switch_shows_its_tip_too()
    {
        session.OpenMenu();
        // The pointer is parked in a corner, away from the switches, so the tip can only come from
        // the focus.
        session.Game.Host.Input.MoveTo(new Vector2(5, 5));
        // Stops as soon as Music has the focus and gives up after six Tabs; the assert below then
        // fails if it was never reached.
        for (var i = 0; i < 6 && session.Game.Host.Ui.Focus.Focused?.SceneObject.Name != "Music"; i++)
        {
            session.Game.Host.Input.TapKey(Key.Tab);
            session.Game.RunFrames(2);
        }
        Assert.Equal("Music", session.Game.Host.Ui.Focus.Focused?.SceneObject.Name);
        session.Game.RunSeconds(0.5);
        Assert.Contains(Drawn, c => c.Kind == DrawKind.Text && c.Text == "Sound on or off (M)");
    }

    public enum Flip { Tap, KeyM }

    [Theory]
    [InlineData(Flip.Tap)]
    [InlineData(Flip.KeyM)]
    public void The_switch_or_M_turns_sound_off_and_on_the_marker_following(Flip how)
    {
        var menu = session.OpenMenu();
        // Both ways of flipping end with the same 0.4 second wait, so the marker has reached its
        // final scale before it is compared with exactly 1 or 0.
        void Press()
        {
            if (how == Flip.Tap) session.Game.Click(ButtonOf("Music"));
            else { session.Game.Host.Input.TapKey(Key.M); session.Game.RunFrames(2); }
            session.Game.RunSeconds(0.4);
        }

        Press();
        Assert.Equal(0, PrefsManager.IsMusic);
        Assert.Equal(1f, MenuSession.Scale(menu.mute_Object!));
        Assert.Equal(0, PrefsManager.IsColourAssist); // the other switch is left alone
        Press();
        Assert.Equal(1, PrefsManager.IsMusic);
        Assert.Equal(0f, MenuSession.Scale(menu.mute_Object!));
        Assert.Equal("00_MainMenu", session.ActiveScene);
    }

    /// <summary>
    /// Sound starts at 1, so a value still at 1 after the key shows that M did not get past the
    /// dialog.
    /// </summary>
    [Fact]
    public void M_changes_nothing_while_the_quit_dialog_has_the_keys()
    {
        session.OpenMenu();
        session.Game.Host.Input.TapKey(Key.Escape);
        session.Game.RunSeconds(0.4);
        session.Game.Host.Input.TapKey(Key.M);
        session.Game.RunSeconds(0.4);
        Assert.Equal(1, PrefsManager.IsMusic);
    }

    [Theory]
    [InlineData("Music", 0)]
    [InlineData("Music", 1)]
    [InlineData("ColourAssist", 0)]
    [InlineData("ColourAssist", 1)]
    public void Neither_state_of_a_switch_is_drawn_in_a_warning_red_or_crossed_out(string name, int on)
    {
        // PrefsManager is pointed at this session's preferences before the values are set, and
        // both come before the menu opens so that it is drawn in the wanted state from the start.
        // The switch not under test keeps a fixed value: sound on, colour assist off.
        PrefsManager.Use(session.Game.Preferences);
        PrefsManager.IsMusic = name == "Music" ? on : 1;
        PrefsManager.IsColourAssist = name == "ColourAssist" ? on : 0;
        session.OpenMenu();
        session.Game.Host.Input.MoveTo(new Vector2(5, 5));
        session.Game.RunFrames(2);

        var area = Bounds(Switch(name));
        // The "or" belongs to the pattern, so the position test applies to quads and fans alike.
        // The check that the list isn't empty matters because Assert.All passes on an empty one.
        var inside = Drawn.Where(c => c.Kind is DrawKind.Quad or DrawKind.Fan && Contains(area, c.Bounds.Center)).ToList();
        Assert.NotEmpty(inside);
        Assert.All(inside, c => Assert.False(IsRed(c.Color), $"{c.TextureName} drawn {c.Color}"));
        Assert.All(inside.Where(c => c.Kind == DrawKind.Quad), c => Assert.True(IsUpright(c.Quad), $"{c.TextureName} drawn turned"));
        // The state is read on top: the last state word drawn at a size over the switch.
        var state = Drawn.Last(c => c.Kind == DrawKind.Text && c.Text is "on" or "off" && c.FontSize > 1f && Contains(area, c.Bounds.Center));
        Assert.Equal(on == 1 ? "on" : "off", state.Text);
    }

    /// <summary>
    /// The switch's box in the y-down coordinates of the draw commands. Flipping swaps the ends: at
    /// height 960, corners from y 100 to 160 become YMin 960 - 160 = 800 and YMax 960 - 100 = 860.
    /// </summary>
    private Rect Bounds(SceneObject obj)
    {
        var corners = new Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        var h = session.Game.Host.Screen.Height;
        return Rect.FromMinMax(new Vector2(corners.Min(c => c.X), h - corners.Max(c => c.Y)), new Vector2(corners.Max(c => c.X), h - corners.Min(c => c.Y)));
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    /// <summary>A clearly red hue, the colour of a warning or an error.</summary>
    private static bool IsRed(Color c) => c.a > 0.2f && c.r > 0.7f && c.r - c.g > 0.3f && c.r - c.b > 0.3f;

    /// <summary>
    /// Upright means that the top edge is level and the left edge is plumb, each to within half a
    /// unit. A stroke 40 long turned by 45 degrees has top corners about 28 apart in y, so it
    /// fails.
    /// </summary>
    private static bool IsUpright(in Quad q) =>
        MathF.Abs(q.TopLeft.Position.Y - q.TopRight.Position.Y) < 0.5f && MathF.Abs(q.TopLeft.Position.X - q.BottomLeft.Position.X) < 0.5f;
}
