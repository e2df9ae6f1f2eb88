using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;

namespace Hueburst.Gameplay;

/// <summary>
/// Lets the keyboard pick circles: the board's 3 × 4 grid maps onto the keys
/// 1 2 3 / Q W E / A S D / Z X C. A key acts only on circles already in play, and goes
/// through the same tap judgement as a click.
/// </summary>
public sealed class BoardKeys : Behaviour
{
    private static readonly Key[] KEYS =
    {
        Key.D1, Key.D2, Key.D3,
        Key.Q, Key.W, Key.E,
        Key.A, Key.S, Key.D,
        Key.Z, Key.X, Key.C,
    };

    private static readonly string[] LABELS = { "1", "2", "3", "Q", "W", "E", "A", "S", "D", "Z", "X", "C" };

    public GameController? controller;

    /// <summary>The key of circle <paramref name="circle"/> as a label shows it.</summary>
    public static string LabelOf(int circle) => LABELS[circle];

    protected override void Update()
    {
        var input = World.Services.TryGet<InputState>();
        var game = controller;
        if (input is null || game is null) return;
        var inPlay = CirclesInPlay(game);
        for (var i = 0; i < inPlay; i++)
        {
            if (!input.GetKeyDown(KEYS[i])) continue;
            game.CircleClicked(i);
            return;
        }
    }

    /// <summary>Circles wired so far: three per board size reached.</summary>
    public static int CirclesInPlay(GameController game) =>
        game.isFourth ? 12 : game.isThird ? 9 : game.isSecond ? 6 : game.isFirst ? 3 : 0;
}
