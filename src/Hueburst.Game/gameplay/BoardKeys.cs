using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Loop;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>
/// Lets the keyboard pick circles: the board's grid as drawn (<see cref="BoardGrid"/>) maps onto
/// the left of the keyboard, row for row and column for column: 1 2 3 / Q W E / A S D / Z X C
/// for the portrait grid of three across, 1 2 3 4 / Q W E R / A S D F for the landscape one of
/// four across. The map is worked out again whenever the screen's arrangement switches. A key
/// acts only on circles already in play, and goes through the same tap judgement as a click.
/// Esc or P, or a gamepad's Start, asks the platform to stop the world (the same stop as leaving
/// the window); the game itself has no pause and its state stays as it is.
/// </summary>
public sealed class BoardKeys : Behaviour
{
    private static readonly Key[,] KEYBOARD =
    {
        { Key.D1, Key.D2, Key.D3, Key.D4 },
        { Key.Q, Key.W, Key.E, Key.R },
        { Key.A, Key.S, Key.D, Key.F },
        { Key.Z, Key.X, Key.C, Key.V },
    };

    private static readonly (Key Key, string Reason)[] STOP_KEYS = { (Key.Escape, "Esc on the board"), (Key.P, "P on the board") };

    public GameController? controller;

    private Key[] keys = Array.Empty<Key>();
    private int mappedAtSwitch = -1;

    /// <summary>Grows by one each time the map changes, so labels showing it know to follow.</summary>
    public int MapVersion { get; private set; }

    /// <summary>The key that picks circle <paramref name="circle"/>.</summary>
    public Key KeyOf(int circle)
    {
        Refresh();
        return circle >= 0 && circle < keys.Length ? keys[circle] : Key.None;
    }

    /// <summary>The key of circle <paramref name="circle"/> as a label shows it.</summary>
    public string LabelOf(int circle) => KeyOf(circle) switch
    {
        Key.None => "",
        >= Key.D0 and <= Key.D9 and var k => ((char)('0' + (k - Key.D0))).ToString(),
        var k => k.ToString(),
    };

    protected override void Update()
    {
        var input = World.Services.TryGet<InputState>();
        var game = controller;
        if (input is null || game is null) return;
        foreach (var (key, reason) in STOP_KEYS)
        {
            if (!input.GetKeyDown(key)) continue;
            World.Services.TryGet<IStopRequest>()?.RequestStop(reason);
            return;
        }
        if (input.GetButtonDown(GamepadButton.Start))
        {
            World.Services.TryGet<IStopRequest>()?.RequestStop("Start on the gamepad");
            return;
        }
        Refresh();
        var inPlay = Math.Min(CirclesInPlay(game), keys.Length);
        for (var i = 0; i < inPlay; i++)
        {
            if (keys[i] == Key.None || !input.GetKeyDown(keys[i])) continue;
            game.CircleClicked(i);
            return;
        }
    }

    /// <summary>Works the map out from the drawn grid when none is made yet or the arrangement switched since.</summary>
    private void Refresh()
    {
        var switches = World.Services.TryGet<UiSystem>()?.Arrangement.Switches ?? 0;
        if (switches == mappedAtSwitch && keys.Length > 0) return;
        var circles = controller?.circles_Objects ?? Array.Empty<SceneObject>();
        var cells = BoardGrid.Cells(circles);
        var next = new Key[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            var (row, column) = cells[i];
            next[i] = row < KEYBOARD.GetLength(0) && column < KEYBOARD.GetLength(1) ? KEYBOARD[row, column] : Key.None;
        }
        keys = next;
        mappedAtSwitch = switches;
        MapVersion++;
    }

    /// <summary>Circles wired so far: three per board size reached.</summary>
    public static int CirclesInPlay(GameController game) =>
        game.isFourth ? 12 : game.isThird ? 9 : game.isSecond ? 6 : game.isFirst ? 3 : 0;
}
