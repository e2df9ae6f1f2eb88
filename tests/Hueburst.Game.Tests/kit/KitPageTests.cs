/*
 * Each test gets a freshly opened scene, and the constructor keeps hold of its dialog, row source
 * and scroll view. Input is queued on the host, frames or seconds are run, and then the components
 * and the texts on the page are read. RowsSeen works out how many rows should have content for a
 * given scroll distance, and AssertOnlyFirstRowsMade compares that with the rows, their contents
 * and the counter text. Rows keep their content once made, so the expected count follows the
 * deepest scroll so far, not the present position.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using MarlinHelpers.Gallery;
using Xunit;
using Animation = MarlinHelpers.ModalView.ShowHideAnimation;

namespace Hueburst.Game.Tests.Kit;

/// <summary>
/// The kit page scene on the headless host (540 × 960, half a pixel per layout unit): the dialog
/// by its buttons and keys, the lazy list by the pointer, the wheel and the keys, the stretch
/// panel across screen sizes, and the centre-filled picture.
/// </summary>
[Collection("GameStatics")]
public class KitPageTests
{
    private const string KIT = "dev/Kit";
    private const int ROWS = 1000;
    private const float ROW = 80f;
    /// <summary>
    /// Height of the list's visible part in layout units; it is not a whole number of rows, as 1230
    /// / 80 is 15.4.
    /// </summary>
    private const float VIEW_HEIGHT = 1230f;
    /// <summary>
    /// Turns pointer distances, given in pixels, into list offsets, given in layout units.
    /// </summary>
    private const float UNITS_PER_PIXEL = 2f;

    private readonly GameHost game = new();
    private readonly KitDialog dialog;
    private readonly LazyRows rows;
    private readonly ScrollView list;

    public KitPageTests()
    {
        game.Open(KIT);
        game.RunFrames(2);
        // The dialog starts closed, so inactive objects are included in the search to find it even
        // while its object is switched off.
        dialog = game.World.Scenes.ActiveScene.FindComponents<KitDialog>(includeInactive: true).Single();
        rows = game.Find<LazyRows>();
        list = game.Find<ScrollView>();
    }

    /// <summary>Rows that have come into view after the list moved down by <paramref name="scrolled"/> units at most: touching the bottom edge counts.</summary>
    private static int RowsSeen(float scrolled) => (int)MathF.Floor((VIEW_HEIGHT + scrolled) / ROW) + 1;

    private string Counter => game.FindObject("Counter").GetComponent<Text>()!.Value;

    /// <summary>
    /// Holds only while the list has moved without jumps: the rows with content must be 0 up to
    /// expected - 1 with no gaps. Each content's text must also equal its row's object name, which
    /// catches content placed in the wrong row.
    /// </summary>
    private void AssertOnlyFirstRowsMade(int expected)
    {
        Assert.Equal(expected, rows.Made);
        Assert.Equal($"Rows made: {expected} of {ROWS}", Counter);
        var made = rows.Rows.Select((r, i) => (r, i)).Where(x => x.r.ChildItem is not null).Select(x => x.i).ToArray();
        Assert.Equal(Enumerable.Range(0, expected), made);
        Assert.All(rows.Rows.Take(expected), r => Assert.Equal(r.SceneObject.Name, r.ChildItem!.SceneObject.GetComponentInChildren<Text>()!.Value));
    }

    [Fact]
    public void The_page_opens_with_content_only_for_the_rows_in_view()
    {
        Assert.Equal(ROWS, rows.Rows.Count);
        Assert.Equal(ROWS, game.Find<ScrollContentController>().contentItems.Count);
        AssertOnlyFirstRowsMade(RowsSeen(0));
        // The content has its full height of 80,000 units from the start, though only 16 rows have
        // content, so scrolling has its true range.
        Assert.Equal(ROWS * ROW, list.Content!.Rect.Height);
        Assert.False(dialog.IsShowed);
        Assert.Equal("Dialog: closed", game.FindObject("Status").GetComponent<Text>()!.Value);
        Assert.Contains(game.Host.Renderer.Commands, c => c.Kind == DrawKind.Text && c.Text == game.Find<FPSDisplay>().Text);
        Assert.Contains("Rows made: 16 of 1000", game.LogLines.Last(l => l.Contains("Rows made")));
    }

    /// <summary>
    /// The last column is the time to run after the two frames that take in the click or key; by
    /// then the opening animation must have ended.
    /// </summary>
    public static TheoryData<string, Key, Animation, double> Openings => new()
    {
        { "OpenNone", Key.D1, Animation.None, 0.001 },
        { "OpenFade", Key.D2, Animation.Fade, 0.251 },
        { "OpenScale", Key.D3, Animation.Scale, 0.25 },
        { "OpenFadeAndScale", Key.D4, Animation.FadeAndScale, 0.251 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_open_button_and_key_shows_the_dialog_with_its_animation(string button, Key key, Animation animation, double seconds)
    {
        // The second round opens by key the dialog that the first has just closed, so it also
        // covers reopening with the same animation.
        foreach (var byKey in new[] { false, true })
        {
            if (byKey) game.Host.Input.TapKey(key);
            else game.Host.Input.ClickAt(game.Host.ScreenCentreOf((RectTransform)game.FindObject(button).Transform));
            game.RunFrames(2);
            // The dialog counts as shown while it is still animating; the status text, alpha and
            // scale are checked only after the animation's time has passed.
            Assert.True(dialog.IsShowed);
            Assert.Equal(animation, dialog.showHideAnimation);
            game.RunSeconds(seconds);

            Assert.Equal($"Dialog: open ({KitDialog.AnimationName(animation)})", game.FindObject("Status").GetComponent<Text>()!.Value);
            Assert.Equal($"Opened with {KitDialog.AnimationName(animation)}", game.FindObject("Body").GetComponent<Text>()!.Value);
            Assert.Equal(1f, dialog.animatedGroup!.Alpha);
            Assert.Equal(Vector3.One, dialog.animatedRect!.LocalScale);

            game.Click(game.FindObject("CloseButton"));
            game.RunSeconds(0.3);
            Assert.False(dialog.IsShowed);
            Assert.Equal($"Dialog: closed ({KitDialog.AnimationName(animation)})", game.FindObject("Status").GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public void Opening_with_another_animation_after_a_close_shows_the_dialog_whole()
    {
        // Each closing leaves what its animation drove at its hidden value (alpha 0, scale 0.5).
        foreach (var key in new[] { Key.D2, Key.D3, Key.D4, Key.D1, Key.D3, Key.D2 })
        {
            game.Host.Input.TapKey(key);
            game.RunSeconds(0.4);
            Assert.True(dialog.IsShowed);
            Assert.Equal(1f, dialog.animatedGroup!.Alpha);
            Assert.Equal(Vector3.One, dialog.animatedRect!.LocalScale);
            game.Host.Input.TapKey(Key.Escape);
            game.RunSeconds(0.4);
            Assert.False(dialog.IsShowed);
        }
    }

    public static TheoryData<string, Key> Closings => new()
    {
        { "CloseButton", Key.Escape },
        { "DoneButton", Key.Enter },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Both_close_buttons_and_their_keys_close_the_dialog_and_the_dim_keeps_clicks_off_the_page(string button, Key key)
    {
        foreach (var byKey in new[] { false, true })
        {
            game.Host.Input.TapKey(Key.D2);
            game.RunSeconds(0.4);
            Assert.True(dialog.IsShowed);
            // A click on an open button behind the dim does nothing.
            game.Click(game.FindObject("OpenScale"));
            // Had the click reached the button behind, the animation would now be Scale, so an
            // unchanged Fade shows that the dim took it.
            Assert.Equal(Animation.Fade, dialog.showHideAnimation);

            if (byKey) game.Host.Input.TapKey(key);
            else game.Click(game.FindObject(button));
            game.RunSeconds(0.4);
            Assert.False(dialog.IsShowed);
        }
    }

    public static TheoryData<Key[]> KeysUnderTheDialog => new()
    {
        { new[] { Key.Down, Key.Down } },          // the list behind the dim stays put
        { new[] { Key.LeftAlt, Key.Enter } },      // Alt+Enter switches fullscreen and closes nothing
        { new[] { Key.RightAlt, Key.Enter } },
    };

    [Theory]
    [MemberData(nameof(KeysUnderTheDialog))]
    public void Keys_meant_for_the_page_or_the_window_leave_the_open_dialog_and_the_list_alone(Key[] keys)
    {
        game.Host.Input.TapKey(Key.D2);
        game.RunSeconds(0.4);
        Assert.True(dialog.IsShowed);

        // Alt goes down before the other keys and comes up after them, so Enter arrives while it
        // is held. In the case without Alt both loops do nothing.
        foreach (var key in keys.Where(k => k is Key.LeftAlt or Key.RightAlt)) game.Host.Input.HoldKey(key);
        foreach (var key in keys.Where(k => k is not (Key.LeftAlt or Key.RightAlt)))
        {
            game.Host.Input.TapKey(key);
            game.RunFrames(2);
        }
        foreach (var key in keys.Where(k => k is Key.LeftAlt or Key.RightAlt)) game.Host.Input.ReleaseKey(key);
        game.RunSeconds(0.4);

        Assert.True(dialog.IsShowed);
        // A Down key that got through would have moved the list by 80 units and made a 17th row.
        Assert.Equal(0f, list.Content!.AnchoredPosition.Y, 2);
        AssertOnlyFirstRowsMade(RowsSeen(0));
    }

    public static TheoryData<float> Drags => new() { 100f, 200f, 333f };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_the_list_makes_content_only_for_the_rows_that_came_into_view(float pixels)
    {
        var centre = game.Host.ScreenCentreOf((RectTransform)list.Transform);
        // The pointer moves up the screen, which pulls the content up and shows later rows. The
        // path is centred on the list, so that press and release both stay within it.
        game.Host.Input.DragFromTo(centre + new Vector2(0, pixels / 2), centre - new Vector2(0, pixels / 2), moves: 6);
        game.RunFrames(10);
        var scrolled = pixels * UNITS_PER_PIXEL;
        // The whole drag counts, 100 pixels giving 200 units, so nothing is lost at its start and
        // the list does not glide on after release.
        Assert.Equal(scrolled, list.Content!.AnchoredPosition.Y, 2);
        AssertOnlyFirstRowsMade(RowsSeen(scrolled));

        // Back to the top: nothing new is made, and the rows that left the view are culled.
        game.Host.Input.DragFromTo(centre - new Vector2(0, pixels / 2), centre + new Vector2(0, pixels / 2), moves: 6);
        game.RunFrames(10);
        Assert.Equal(0f, list.Content!.AnchoredPosition.Y, 2);
        AssertOnlyFirstRowsMade(RowsSeen(scrolled));
        // The rows seen only while scrolled down: after 200 units these are rows 16 and 17,
        // counted from 0.
        var culled = rows.Rows.Skip(RowsSeen(0)).Take(RowsSeen(scrolled) - RowsSeen(0)).Select(r => (ScrollContentItem)r.ChildItem!);
        // Leaving the view hides a row's content but does not destroy it: ChildItem is still
        // there, while the object it culls is switched off.
        Assert.All(culled, c => Assert.True(c.ItemVisibility == ScrollContentVisibility.Invisible && !c.cullingTargetObjects[0].ActiveSelf));
    }

    [Theory]
    [InlineData(new[] { Key.Down }, 1)]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, 3)]
    [InlineData(new[] { Key.Down, Key.Down, Key.Up }, 2)] // the most seen is two rows down
    [InlineData(new[] { Key.Up }, 0)]                      // already at the top
    public void The_arrow_keys_scroll_the_list_a_row_at_a_time(Key[] keys, int deepest)
    {
        foreach (var key in keys)
        {
            game.Host.Input.TapKey(key);
            game.RunFrames(2);
        }
        // The expectation uses the deepest point reached, not the final offset: Down, Down, Up
        // ends one row down but has shown 160 units' worth, which is 18 rows.
        AssertOnlyFirstRowsMade(RowsSeen(deepest * ROW));
    }

    [Fact]
    public void The_wheel_to_the_far_end_makes_only_the_last_screenful()
    {
        game.Host.Input.MoveTo(game.Host.ScreenCentreOf((RectTransform)list.Transform));
        // Far more notches than the list is long, so a single step lands on the end.
        game.Host.Input.Wheel(new Vector2(0, -10_000));
        game.RunFrames(3);

        // One jump: the rows passed over in between never came into view.
        var last = rows.Rows.Where(r => r.ChildItem is not null).Select(r => rows.Rows.ToList().IndexOf(r)).ToArray();
        // The first row visible at the end is (80,000 - 1230) / 80, or 984.6, cut down to 984.
        // With rows 984 to 999 and the first 16, 32 rows have content.
        var firstSeen = (int)MathF.Floor((ROWS * ROW - VIEW_HEIGHT) / ROW);
        Assert.Equal(Enumerable.Range(0, RowsSeen(0)).Concat(Enumerable.Range(firstSeen, ROWS - firstSeen)), last);
        Assert.Equal($"Rows made: {last.Length} of {ROWS}", Counter);
    }

    // Screen width in pixels → panel width in layout units (margins 40 each, limits 800..1600).
    public static TheoryData<int, float> Widths => new()
    {
        { 540, 1000f },  // 1080 units wide: the margins give 1000
        { 800, 1520f },
        { 1280, 1600f }, // 2480 available: held at the largest
        { 360, 800f },   // 640 available: held at the smallest
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_stretch_panel_follows_the_screen_width_within_its_limits(int width, float panelWidth)
    {
        // Only the width changes. The height stays at 960, so the scale stays at two units per
        // pixel and the available width is 2 × width - 80.
        game.Host.Renderer.Resize(width, 960);
        game.RunFrames(2);

        var panel = (RectTransform)game.FindObject("StretchPanel").Transform;
        Assert.Equal(panelWidth, panel.Size.X, 2);
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // Centred on the screen in every case (pivot in the middle).
        Assert.Equal(width / 2f, (corners[0].X + corners[3].X) / 2f, 1);
        Assert.Equal($"Stretch panel (800 to 1600): {panelWidth:0} wide", game.FindObject("StretchPanel").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_picture_shows_the_middle_of_its_source_filled_to_the_raw_image()
    {
        var picture = game.Find<FilledPicture>();
        var shown = Assert.IsType<Texture2D>(game.FindObject("Picture").GetComponent<RawImage>()!.Texture);
        Assert.Same(picture.Filled, shown);
        // A 200 × 100 source filling a square keeps its middle 100 × 100, from x 50 to 150,
        // enlarged 2.4 times to 240.
        Assert.Equal((240, 240), (shown.Width, shown.Height));
        Assert.Equal((200, 100), (picture.source!.Width, picture.source.Height));

        // The source's four 50-pixel bands: only the middle two survive, each filling half.
        var teal = picture.source.GetPixel(75, 50);
        var blue = picture.source.GetPixel(125, 50);
        foreach (var y in new[] { 2, 120, 237 })
        {
            // The two colours meet at x = 120. Samples stop at 117 and resume at 122, since
            // enlarging may blend pixels right at the seam.
            foreach (var x in new[] { 2, 60, 117 }) Assert.Equal(teal, shown.GetPixel(x, y));
            foreach (var x in new[] { 122, 180, 237 }) Assert.Equal(blue, shown.GetPixel(x, y));
        }
    }
}
