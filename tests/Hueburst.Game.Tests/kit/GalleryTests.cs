/*
 * Opens the gallery scene afresh for each test and checks it through three views: the component
 * tree, the recorded draw commands and the rendered pixels. Input is queued on the host first and
 * takes effect only as frames run, so the tests queue, run frames, then assert. The helpers at the
 * end turn object paths, widget corners and tints into values that can be compared with what was
 * drawn. Screen positions here have their origin at the top left, while world corners count upward
 * and must be flipped.
 */
using System.Numerics;
using System.Text.Json;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Screens;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

/// <summary>The widget gallery scene on the headless host: what it shows, its probe colours, presses, scrolling, warm frames.</summary>
[Collection("GameStatics")]
public class GalleryTests
{
    private const string GALLERY = "dev/Gallery";
    /// <summary>
    /// Layout units the list moves for one wheel notch.
    /// </summary>
    private const float WHEEL_STEP = 80f;
    // How far the list can move: 30 rows 80 apart below a 10-unit margin, less the 620-unit viewport.
    private const float LIST_ROOM = 10 + 80 * 30 - 620f;

    private readonly GameHost game = new();

    /// <summary>
    /// xUnit builds a new instance per test, so scrolling or clicks in one test do not reach the
    /// next through this host. The two frames give the scene time to lay out and draw before
    /// anything is read.
    /// </summary>
    public GalleryTests()
    {
        game.Open(GALLERY);
        game.RunFrames(2);
    }

    [Fact]
    public void Every_widget_kind_is_shown()
    {
        var images = game.World.Scenes.ActiveScene.FindComponents<Image>().ToList();
        var fills = images.Where(i => i.Type == ImageType.Filled).Select(i => (i.FillMethod, i.FillOrigin)).ToHashSet();
        // The expected pairs need only be contained in what was found, so the scene may hold
        // further filled images.
        Assert.Superset(new HashSet<(FillMethod, FillOrigin)>
        {
            (FillMethod.Horizontal, FillOrigin.Left), (FillMethod.Horizontal, FillOrigin.Right),
            (FillMethod.Vertical, FillOrigin.Bottom), (FillMethod.Vertical, FillOrigin.Top),
        }, fills);
        Assert.Contains(images, i => i.Type == ImageType.Filled && i.FillMethod == FillMethod.Radial360 && i.FillAmount is > 0f and < 1f);
        Assert.Contains(images, i => i.Type == ImageType.Sliced);
        Assert.Contains(images, i => i.PreserveAspect);

        // Each alignment on a text whose box is drawn (an image on its parent).
        var boxed = game.World.Scenes.ActiveScene.FindComponents<Text>()
            .Where(t => t.SceneObject.Parent?.GetComponent<Image>() is not null).Select(t => t.Alignment);
        // Compared as whole sets against the enum, so adding a TextAnchor value fails this test
        // until the gallery shows a boxed text with it.
        Assert.Equal(Enum.GetValues<TextAnchor>().ToHashSet(), boxed.ToHashSet());

        var buttons = game.World.Scenes.ActiveScene.FindComponents<Button>().ToList();
        Assert.Contains(buttons, b => b.IsInteractable);
        Assert.Contains(buttons, b => !b.Interactable);

        var group = Assert.Single(game.World.Scenes.ActiveScene.FindComponents<WidgetGroup>());
        Assert.Equal(0.5f, group.Alpha);
        Assert.NotEmpty(group.SceneObject.Children);

        var scroll = game.Find<ScrollView>();
        Assert.True(scroll.Vertical);
        Assert.NotNull(scroll.Viewport!.SceneObject.GetComponent<RectMask>());
        Assert.True(scroll.Content!.SceneObject.Children.Count >= 30);

        Assert.NotNull(game.Find<RawImage>().Texture);
        Assert.Contains(game.Host.Renderer.Commands, c => c.Kind == DrawKind.Text && c.Text == game.Find<FPSDisplay>().Text);
    }

    [Fact]
    public void The_world_sprite_turns_under_the_main_camera()
    {
        var camera = Assert.Single(game.World.Scenes.ActiveScene.FindComponents<Camera>());
        Assert.Equal(Camera.MAIN_CAMERA_TAG, camera.SceneObject.Tag);
        var sprite = game.Find<SpriteRenderer>();
        var rotate = sprite.GetComponent<Rotate>()!;
        // Width in pixels when the sprite faces the camera: local size times scale times the
        // camera's pixels per unit at this screen height.
        var fullWidth = sprite.LocalSize.X * sprite.Transform.LocalScale.X * camera.PixelsPerUnit(game.Host.Screen.Height);
        var centre = camera.WorldToScreenPoint(sprite.Transform.Position, game.Host.Screen.Width, game.Host.Screen.Height);

        var previous = rotate.angle.Y;
        // The sprite turns 100 degrees a second at 60 frames a second. Zero frames checks the
        // starting state, 20 frames add 33.3 degrees and 40 more add 66.7.
        foreach (var frames in new[] { 0, 20, 40 })
        {
            game.RunFrames(frames);
            Assert.Equal(previous + 100f * frames / 60f, rotate.angle.Y, 2);
            previous = rotate.angle.Y;
            // Turning about Y leaves the centre in place, so the quad can be found by position,
            // within a pixel, whatever its present width.
            var drawn = game.Host.Renderer.Commands.Single(c => c.Kind == DrawKind.Quad && Vector2.Distance(c.Center, centre) < 1f);
            // A flat sprite turned by an angle looks narrower by the cosine of that angle. The
            // absolute value is needed past 90 degrees, where the cosine is negative but the drawn
            // width is not.
            Assert.Equal(fullWidth * MathF.Abs(MathF.Cos(previous * MathF.PI / 180f)), drawn.Bounds.Width, 1);
        }
    }

    [Fact]
    public void The_probe_points_show_their_colours()
    {
        using var probes = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "tests", "Hueburst.Window.Tests", "Fixtures", "gallery-probes.json")));
        var root = probes.RootElement;
        // The probes hold only for the scene and screen size they were written for, so these are
        // checked before any pixel is read.
        Assert.Equal(GALLERY, root.GetProperty("scene").GetString());
        Assert.Equal(game.Host.Screen.Width, root.GetProperty("screen").GetProperty("width").GetInt32());
        Assert.Equal(game.Host.Screen.Height, root.GetProperty("screen").GetProperty("height").GetInt32());
        var tolerance = root.GetProperty("tolerance").GetInt32();
        var pixels = game.Host.Ui.Render.ReadScreen();
        var width = game.Host.Screen.Width;
        var height = game.Host.Screen.Height;

        var wrong = new List<string>();
        foreach (var probe in root.GetProperty("probes").EnumerateArray())
        {
            // Probe positions are stored as fractions of the screen and cut down to whole pixels.
            var x = (int)(probe.GetProperty("x").GetDouble() * width);
            var y = (int)(probe.GetProperty("y").GetDouble() * height);
            var target = FindPath(probe.GetProperty("object").GetString()!);
            // Guards against a probe that has drifted off its widget after a layout change and
            // would then test some other colour. Objects without a RectTransform skip this check.
            if (target.Transform is RectTransform rect)
                Assert.True(ScreenBounds(rect).Contains(new Vector2(x, y)), $"{probe.GetProperty("name").GetString()} lies outside '{target.Name}'");
            var expected = Convert.FromHexString(probe.GetProperty("rgb").GetString()!.TrimStart('#'));
            // Pixels lie row by row from the top, four bytes each. Only the first three are
            // compared, so the fourth plays no part in the result.
            var at = (y * width + x) * 4;
            var got = pixels.AsSpan(at, 3).ToArray();
            // Mismatches are gathered rather than asserted at once, so one run reports all the
            // wrong probes together.
            if (Enumerable.Range(0, 3).Any(k => Math.Abs(got[k] - expected[k]) > tolerance))
                wrong.Add($"{probe.GetProperty("name").GetString()} at ({x},{y}): #{Convert.ToHexString(got)}, expected #{Convert.ToHexString(expected)}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    public static TheoryData<string, bool, string?> Presses => new()
    {
        { "PlayButton", true, "pop" },
        { "PopButton", true, "pop2" },
        { "GroupButton", true, "pop" },
        { "DisabledButton", false, null },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_shows_its_tint_and_the_click_plays_its_sound(string name, bool interactable, string? clip)
    {
        var button = game.FindObject(name).GetComponent<Button>()!;
        var image = (Image)button.TargetGraphic!;
        var played = game.Host.Audio.Played.Count;
        var held = interactable ? button.Colors.Pressed : button.Colors.Disabled;
        // Proves the pressed colour was not on screen beforehand, so finding it later is due to
        // the press. A disabled button is left out because it already wears the colour it is held
        // in.
        if (interactable) Assert.DoesNotContain(game.Host.Renderer.Commands, c => IsDrawnWith(c, button, image, held));

        // The queued click spreads over two frames: the first shows the button held, the second
        // releases it. The pointer stays on the button, so an enabled one ends in its highlighted
        // tint, not its normal one.
        game.Host.Input.ClickAt(game.Host.ScreenCentreOf((RectTransform)button.Transform));
        game.RunFrames(1);
        Assert.Equal(held, image.Tint);
        Assert.Contains(game.Host.Renderer.Commands, c => IsDrawnWith(c, button, image, held));

        game.RunFrames(1);
        var after = interactable ? button.Colors.Highlighted : button.Colors.Disabled;
        Assert.Equal(after, image.Tint);
        Assert.Contains(game.Host.Renderer.Commands, c => IsDrawnWith(c, button, image, after));
        // Skipping the sounds played before the click leaves exactly one new clip for an enabled
        // button and none for a disabled one.
        if (clip is null) Assert.Equal(played, game.Host.Audio.Played.Count);
        else Assert.Equal(clip, Assert.Single(game.Host.Audio.Played.Skip(played)).ClipName);

        // A second full click must add one more sound, which shows that the first left the button
        // ready to be pressed again.
        game.Click(button);
        Assert.Equal(clip is null ? played : played + 2, game.Host.Audio.Played.Count);
    }

    /// <summary>
    /// Negative notches scroll down by 80 units each, so -2 then 1 ends at 80. Scrolling up at the
    /// top stays at 0, and -100 would ask for 8000 but stops at 1790.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f }, 1 * WHEEL_STEP)]
    [InlineData(new[] { -3f }, 3 * WHEEL_STEP)]
    [InlineData(new[] { -2f, 1f }, 1 * WHEEL_STEP)]
    [InlineData(new[] { 1f }, 0f)]
    [InlineData(new[] { -100f }, LIST_ROOM)]
    public void The_wheel_over_the_list_scrolls_it_within_its_ends(float[] notches, float expectedOffset)
    {
        var scroll = game.Find<ScrollView>();
        var content = scroll.Content!;
        var row1 = (RectTransform)game.FindObject("Row1").Transform;
        var rowTop = game.Host.ScreenCentreOf(row1).Y;
        var top = content.AnchoredPosition.Y;
        Assert.Equal(LIST_ROOM, content.Rect.Height - scroll.Viewport!.Rect.Height, 2);
        // A normalized position of 1 means the top of the list and 0 the bottom, so 80 units down
        // gives 1 - 80 / 1790, about 0.955.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The pointer must be over the list before the wheel turns, as the wheel acts on what lies
        // under it.
        game.Host.Input.MoveTo(game.Host.ScreenCentreOf((RectTransform)scroll.Transform));
        foreach (var n in notches) game.Host.Input.Wheel(new Vector2(0, n));
        // The frame count grows with the notches, with two to spare, so the queued input is used
        // up before the offset is read.
        game.RunFrames(notches.Length + 2);

        Assert.Equal(expectedOffset, content.AnchoredPosition.Y - top, 2);
        Assert.Equal(1f - expectedOffset / LIST_ROOM, scroll.VerticalNormalizedPosition, 3);
        // Drawn where it now is: one layout unit is half a pixel at 540 × 960.
        Assert.Equal(rowTop - expectedOffset * 0.5f, game.Host.ScreenCentreOf(row1).Y, 1);
    }

    [Fact]
    public void A_warm_frame_allocates_nothing_when_no_text_changes()
    {
        var label = game.Find<FPSDisplay>();
        var scroll = (RectTransform)game.Find<ScrollView>().Transform;
        var play = (RectTransform)game.FindObject("PlayButton").Transform;
        // Every frame path once: hovering a button, the wheel over the list, idle frames.
        QueueMoves(scroll, play);
        game.RunFrames(120);
        var text = label.Text;
        // Queued before the first reading, so what queueing itself allocates is not counted. The
        // same moves ran during warm-up, which keeps first-use costs out of the measurement too.
        QueueMoves(scroll, play);

        // The counter covers this thread only, and nothing but the 60 frames may run between the
        // two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frame-time text did not change at the host's fixed step, so no text may have been built.
        Assert.Same(text, label.Text);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Passes over a button, then rests on the list and turns the wheel down and back up. The two
    /// notches cancel out, so the second round starts from the same list position as the first.
    /// </summary>
    private void QueueMoves(RectTransform scroll, RectTransform button)
    {
        game.Host.Input.MoveTo(game.Host.ScreenCentreOf(button));
        game.Host.Input.MoveTo(game.Host.ScreenCentreOf(scroll));
        game.Host.Input.Wheel(new Vector2(0, -1));
        game.Host.Input.Wheel(new Vector2(0, 1));
    }

    /// <summary>An object by its names from a root down, "Parent/Child".</summary>
    private SceneObject FindPath(string path)
    {
        var names = path.Split('/');
        var obj = game.FindObject(names[0]);
        // Single throws when a child is missing or two share a name, so a bad path stops the test
        // instead of picking the wrong object.
        foreach (var name in names.Skip(1))
            obj = obj.Children.Single(c => c.Name == name);
        return obj;
    }

    /// <summary>A widget's rectangle in screen pixels (origin top-left).</summary>
    private Rect ScreenBounds(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var height = game.Host.Screen.Height;
        // Corner 0 holds the smallest x and y and corner 2 the largest, with y counted upward.
        // Subtracting from the height flips them: on a 960-pixel screen, y from 900 to 940 becomes
        // 20 to 60 from the top.
        return Rect.FromMinMax(new Vector2(corners[0].X, height - corners[2].Y), new Vector2(corners[2].X, height - corners[0].Y));
    }

    /// <summary>True for a quad of the button's picture drawn in the colour that <paramref name="tint"/> gives it (group alpha included).</summary>
    private bool IsDrawnWith(DrawCommand command, Button button, Image image, Color tint)
    {
        // Group alphas multiply from the picture up to the root, so a single group at 0.5 halves
        // the alpha that the quad must have.
        var alpha = 1f;
        for (var o = image.SceneObject; o is not null; o = o.Parent)
            if (o.GetComponent<WidgetGroup>() is { } group) alpha *= group.Alpha;
        var colour = image.Color.Multiply(tint);
        // The colour must match exactly, and the quad's centre must lie in the button's rectangle,
        // because other buttons may be drawn in the same colour.
        return command.Kind == DrawKind.Quad && command.Color == colour.WithAlpha(colour.a * alpha)
            && ScreenBounds((RectTransform)button.Transform).Contains(command.Center);
    }
}
