using System.Globalization;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Storage;
using Hueburst.Program;
using Hueburst.Window.Tests.Support;
using MarlinHelpers;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>--fps: the overlay the program adds stays over every screen the game goes to.</summary>
/// <remarks>
/// Booting the game binds process-wide helpers (the off-screen drawing's render system among
/// them) to this headless world, so it shares the real window's collection: run beside the
/// texture drawing tests, it would take their render system away mid-drawing.
/// </remarks>
[Collection(RealWindowCollection.NAME)]
public sealed class FpsOverlayTests
{
    [Fact]
    public void The_overlay_is_drawn_over_each_screen_after_scene_changes()
    {
        // The expected text has a decimal point, which a culture with a decimal comma could turn
        // into "16,7".
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var assets = new AssetStore(AssetsFolder.Locate());
            var host = new HeadlessHost(new HeadlessOptions
            {
                Assets = assets,
                SceneSource = SceneSources.Game(assets),
                BuildList = BuildList.Parse(assets.ReadText("scenes/build.json"), "build.json"),
            });
            Hueburst.GameSetup.Install(host.World, new MemoryPreferenceStore());
            var overlay = FpsOverlay.Install(host.World);

            foreach (var scene in new[] { "00_Game/00_Scenes/00_MainMenu", "00_Game/00_Scenes/03_BestChamps", "00_Game/00_Scenes/01_Game" })
            {
                host.World.Scenes.LoadScene(scene);
                host.RunFrames(90);
                Assert.Equal(Scene.BareName(scene), host.World.Scenes.ActiveSceneName);
                // Single fails if the overlay is gone or doubled, and Same fails if a new one has
                // taken its place.
                Assert.Same(overlay, host.World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<FPSDisplay>()).Single());
                var drawn = host.Renderer.Commands.Last(c => c.Kind == DrawKind.Text);
                // One frame at 60 fps lasts 1000 / 60 = 16.67 ms, shown as 16.7.
                Assert.Equal("16.7 ms (60 fps)", drawn.Text);
                Assert.Equal(FpsOverlay.TEXT_COLOR, drawn.Color);
                Assert.InRange(drawn.Bounds.Y, 0f, 19f);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
