using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using Hueburst.Records;

namespace Hueburst.Gameplay;

/// <summary>
/// Colour assist on the board: when the stored switch is on, every circle in play and the swatch
/// carry the symbol of their colour (<see cref="ColourSymbols"/>) in an ink that stands out on the
/// fill, so the game can be played without telling the hues apart. It only reads what the deal
/// left on the controller, after the frame's taps and sequences, so judging and dealing are
/// untouched. The switch is read once when the scene starts; it is changed on the main menu.
/// </summary>
public sealed class ColourAssist : Behaviour
{
    public GameController? controller;

    /// <summary>The symbol text of each circle, by circle index.</summary>
    public Text[] circleSymbols = Array.Empty<Text>();

    public Text? swatchSymbol;

    private bool on;
    private int shownDeal;

    public bool IsOn => on;

    protected override void Start()
    {
        on = PrefsManager.IsColourAssist != 0;
        foreach (var symbol in circleSymbols) symbol.SceneObject.SetActive(on);
        swatchSymbol!.SceneObject.SetActive(on);
    }

    protected override void LateUpdate()
    {
        var game = controller!;
        if (!on || game.dealCount == shownDeal) return;
        shownDeal = game.dealCount;
        var set = game.levels!.levels.levels[game.dealtLevel];
        var inPlay = 3 * (game.dealtCircles + 1);
        for (var circle = 0; circle < inPlay; circle++)
        {
            var number = game.dealtColourNumbers[circle];
            Show(circleSymbols[circle], number, CatalogueEntries.Colour(set, game.dealtCircles, game.dealtColor, number));
        }
        Show(swatchSymbol!, 0, CatalogueEntries.Colour(set, game.dealtCircles, game.dealtColor, 0));
    }

    private void Show(Text symbol, int colourNumber, Color fill)
    {
        var game = controller!;
        symbol.Value = ColourSymbols.For(game.dealtLevel, game.dealtCircles, game.dealtColor, colourNumber);
        symbol.Color = ColourSymbols.InkFor(fill);
    }
}
