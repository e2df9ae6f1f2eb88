/*
 * Checks what the main menu's buttons do: click sound, cover, delayed navigation, press feedback,
 * and the sound switch with its stored value. Tests open the menu through MenuSession, act by
 * Click, key or raw pointer input, then run the clock to the moment of interest. MenuSession
 * counts the click sounds and records the single-mode loads, which is how a navigation or its
 * absence is seen.
 */
using Hueburst.Engine.Backend;
using Hueburst.Records;
using Hueburst.Screens;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// The sound setting, the navigation history and the sound manager are static, so these tests must
/// not run beside others that use them.
/// </summary>
[Collection("GameStatics")]
public class MainMenuButtonTests
{
    private const string MUSIC_CLIP = "music";

    private readonly MenuSession session = new();

    [Theory]
    [InlineData("play", Scenes.game_Scene)]
    [InlineData("bestChamps", Scenes.bestChamps_Scene)]
    [InlineData("aboutUs", Scenes.aboutUs_Scene)]
    public void A_navigation_tap_clicks_covers_and_goes_forward_after_four_tenths(string button, string scenePath)
    {
        var sceneName = Hueburst.Engine.Scenes.Scene.BareName(scenePath);
        var menu = session.OpenMenu();
        var target = button switch { "play" => menu.play_Button!, "bestChamps" => menu.bestChamp_Button!, _ => menu.aboutUs_Button! };

        session.Game.Click(target);
        Assert.Equal(1, session.Clicks);
        // At 0.3 s the cover is down but the menu is still active; the scene changes only after
        // 0.4 s.
        session.Game.RunSeconds(0.3);
        Assert.Equal(Splashy.COVERING_Y, MenuSession.Anchored(menu.splashy!).Y);
        Assert.Equal("00_MainMenu", session.ActiveScene);

        session.WaitFor(sceneName);
        Assert.Equal(new[] { "00_MainMenu", sceneName }, session.SingleLoads);
        // The history holds the opening scene by bare name and the next one by its full scene
        // path.
        Assert.Equal(new[] { "00_MainMenu", scenePath }, NavigationManager.GetHistory().Select(s => s.name));
    }

    [Fact]
    public void Two_quick_taps_navigate_once_to_the_first_one()
    {
        var menu = session.OpenMenu();
        session.Game.Click(menu.play_Button!);
        // Falls within the wait of the first tap, so it must neither navigate nor play a second
        // click.
        session.Game.Click(menu.bestChamp_Button!);
        session.WaitFor("01_Game");
        session.Game.RunSeconds(1);

        Assert.Equal(new[] { "00_MainMenu", "01_Game" }, session.SingleLoads);
        Assert.Equal(1, session.Clicks);
    }

    [Fact]
    public void Pressing_a_button_shrinks_it_and_releasing_brings_it_back()
    {
        var menu = session.OpenMenu();
        var play = menu.play_Object!;
        var at = session.Game.Host.ScreenCentreOf((Hueburst.Engine.UI.RectTransform)play.Transform);

        session.Game.Host.Input.SetPointer(at, true);
        session.Game.RunSeconds(0.15);
        Assert.Equal(0.7f, MenuSession.Scale(play), 3);

        // Released off the button: feedback only, no click.
        session.Game.Host.Input.SetPointer(at + new System.Numerics.Vector2(0, 400), false);
        session.Game.RunSeconds(0.15);
        Assert.Equal(1f, MenuSession.Scale(play), 3);
        Assert.Equal(0, session.Clicks);
    }

    [Fact]
    public void The_sound_switch_flips_the_stored_switch_and_the_marker_twice_without_a_click()
    {
        var menu = session.OpenMenu();
        var sound = SoundManager.instance!;

        session.Game.Click(menu.music_Button!);
        session.Game.RunSeconds(0.35);
        Assert.Equal(0, PrefsManager.IsMusic);
        Assert.True(sound.musicSource!.Mute);
        Assert.Equal(1f, MenuSession.Scale(menu.mute_Object!));

        session.Game.Click(menu.music_Button!);
        session.Game.RunSeconds(0.35);
        Assert.Equal(1, PrefsManager.IsMusic);
        Assert.False(sound.musicSource.Mute);
        Assert.Equal(0f, MenuSession.Scale(menu.mute_Object!));

        Assert.Equal(0, session.Clicks);
        Assert.Equal("00_MainMenu", session.ActiveScene);
        // One play across both flips: the switch mutes the running music and does not start it
        // again.
        Assert.Single(session.Game.Host.Audio.Played, p => p.ClipName == MUSIC_CLIP);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_stored_switch_decides_at_start_whether_the_music_starts_and_the_marker_shows(int isMusic, bool musicStarts)
    {
        // Stored before the scene opens, because the music and the marker are decided at start.
        PrefsManager.IsMusic = isMusic;
        session.Game.Open(Scenes.mainMenu_Scene);
        var menu = session.Menu;

        Assert.Equal(musicStarts ? 0f : 1f, MenuSession.Scale(menu.mute_Object!));
        Assert.Equal(musicStarts, session.Game.Host.Audio.Played.Any(p => p.ClipName == MUSIC_CLIP));
        Assert.Equal(!musicStarts, SoundManager.instance!.effectSource!.Mute);
    }

    [Fact]
    public void Escape_on_the_main_menu_does_nothing()
    {
        session.OpenMenu();
        session.Game.Host.Input.TapKey(Key.Escape);
        // Well past the 0.4 s leave, so a delayed navigation would be caught.
        session.Game.RunSeconds(1.5);

        Assert.Equal(new[] { "00_MainMenu" }, session.SingleLoads);
        Assert.Equal(0, session.Clicks);
    }
}
