using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>A player's whole session, clicked through the real scenes as drawn.</summary>
[Collection("GameStatics")]
public class WholeSessionTests
{
    private readonly GameHost game = new();

    private void WaitForScene(string name) =>
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == name, 240);

    private void Settle() => game.RunSeconds(1.2);

    [Fact]
    public void Menu_game_after_game_play_again_menu_best_players_about_and_back()
    {
        // Main menu with its first-showing intro.
        game.Open(Scenes.mainMenu_Scene);
        game.RunSeconds(3.0);
        var menu = game.Find<MainmenuController>();
        Assert.Equal("00_MainMenu", NavigationManager.LastScene!.name);
        Assert.Contains(game.Host.Audio.Played, p => p.ClipName == "music");

        // Play: a few right and wrong answers, then the clock runs out.
        game.Click(menu.play_Button!);
        WaitForScene("01_Game");
        game.RunSeconds(1.0);
        var controller = game.Find<GameController>();
        for (var i = 0; i < 3; i++)
        {
            game.Click(controller.circles_Buttons[controller.correctAnswer]);
            game.RunSeconds(0.35);
        }
        game.Click(controller.circles_Buttons[(controller.correctAnswer + 1) % 3]);
        Assert.Equal(3, controller.scoreValue);
        Assert.Equal(3, PrefsManager.Scores);
        Assert.Equal(new[] { "selection", "selection", "selection", "failure" }, game.Haptics.Played);
        game.Host.RunUntil(() => controller.isLosing, 60 * 40);

        // After-game: best score and place.
        WaitForScene("05_AfterGame");
        Settle();
        var afterGame = game.Find<AfterGameController>();
        Assert.Equal("HighScore = 3", afterGame.score!.Value);
        Assert.Equal("17th Place", afterGame.place!.Value);

        // Play again: a fresh game, then straight to the menu from the next after-game screen.
        game.Click(afterGame.playAgain!.GetComponent<Button>()!);
        WaitForScene("01_Game");
        game.RunSeconds(1.0);
        var second = game.Find<GameController>();
        Assert.NotSame(controller, second);
        Assert.Equal(0, second.scoreValue);
        second.timeRemaining = 0f;
        WaitForScene("05_AfterGame");
        Settle();
        game.Click(game.Find<AfterGameController>().mainMenu!.GetComponent<Button>()!);
        WaitForScene("00_MainMenu");
        Settle();

        // Best players: the player's row is marked where the rank puts it.
        menu = game.Find<MainmenuController>();
        game.Click(menu.bestChamp_Button!);
        WaitForScene("03_BestChamps");
        Settle();
        var champs = game.Find<BestChampsController>();
        Assert.Equal("3", champs.score!.Value);
        Assert.All(champs.otherPlayers, row => Assert.False(row.you!.ActiveSelf));
        game.Click(champs.back_Button!);
        WaitForScene("00_MainMenu");
        Settle();

        // About: a link opens, then back to the menu.
        menu = game.Find<MainmenuController>();
        game.Click(menu.aboutUs_Button!);
        WaitForScene("02_AboutUs");
        Settle();
        var about = game.Find<AboutUsController>();
        game.Click(about.facebook!);
        Assert.Single(game.Urls.Opened);
        game.Click(game.FindObject("Back"));
        WaitForScene("00_MainMenu");
        Assert.Equal(2, PrefsManager.RateAfterFirstGame);
    }
}
