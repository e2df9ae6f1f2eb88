/*
 * Checks that colour assist's board symbols are twelve distinct single characters that appear in
 * no other text. The theory opens each scene on a fresh host and gathers text two ways: the
 * strings drawn over 180 frames, and the values of the live text components. The board's own
 * symbol texts are set aside by component, because their strings are exactly what the search looks
 * for.
 */
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>Colour assist's symbols are a set of their own: no other text of any screen draws one of them.</summary>
[Collection("GameStatics")]
public class ColourSymbolSetTests
{
    [Fact]
    public void Twelve_different_symbols_one_character_each()
    {
        Assert.Equal(12, ColourSymbols.SYMBOLS.Distinct().Count());
        // Runes count code points, so a symbol stored as a surrogate pair still passes as one.
        Assert.All(ColourSymbols.SYMBOLS, s => Assert.Single(s.EnumerateRunes()));
    }

    public static TheoryData<string> Screens() => new()
    {
        Scenes.mainMenu_Scene, Scenes.game_Scene, Scenes.aboutUs_Scene, Scenes.bestChamps_Scene,
        Scenes.rateUs_Scene, Scenes.afterGame_Scene,
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_of_a_screen_uses_a_board_symbol(string scene)
    {
        var game = new GameHost();
        PrefsManager.Use(game.Preferences);
        PrefsManager.IsColourAssist = 1; // the board's own symbols are then drawn, and are left out below
        game.Open(scene);
        var drawn = new List<string>();
        for (var frame = 0; frame < 180; frame++)
        {
            game.RunFrames(1);
            drawn.AddRange(game.Host.Renderer.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!));
        }
        var boardTexts = game.World.Scenes.AllLiveScenes
            .SelectMany(s => s.FindComponents<ColourAssist>())
            .SelectMany(a => a.circleSymbols.Append(a.swatchSymbol!))
            .ToHashSet();
        // Inactive texts count too, so a symbol in a hidden label also fails.
        var others = game.World.Scenes.AllLiveScenes
            .SelectMany(s => s.FindComponents<Text>(includeInactive: true))
            .Where(t => !boardTexts.Contains(t))
            .Select(t => t.Value);

        Assert.NotEmpty(drawn);
        // In the game scene the drawn strings include the board's symbols, so only the component
        // texts are searched there.
        foreach (var text in others.Concat(scene == Scenes.game_Scene ? [] : drawn))
            Assert.DoesNotContain(ColourSymbols.SYMBOLS, symbol => text.Contains(symbol, StringComparison.Ordinal));
    }
}
