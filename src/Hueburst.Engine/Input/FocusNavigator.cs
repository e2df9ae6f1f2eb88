using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Input;

/// <summary>
/// The keyboard's and the gamepad's way over a screen's buttons, owned by the <see cref="UiSystem"/>.
///   acting scope - of the running <see cref="FocusScope"/>s, the one enabled last (a prompt or a
///                  dialog opened over a screen acts until it closes; the screen's focus is kept),
///                  passing over a gamepad-only one while the gamepad is not the device last used.
///                  With none there is no ring and these keys do nothing here.
///   focus        - starts on the scope's <see cref="FocusScope.First"/> (its main action), or the
///                  first button in reading order; moves on when its button goes away.
///   keys         - read at input dispatch, after the pointer: Tab and Shift+Tab step through the
///                  buttons in reading order (round and round), the arrows move to the nearest
///                  button that way, Enter or Space presses the focused button (its click, as a
///                  pointer click raises it). Alt+Enter belongs to the window. Buttons that are not
///                  interactable, not active or drawn at no size are passed over.
///   gamepad      - after the keys: a D-pad or stick step (<see cref="GamepadSteps"/>) moves as the
///                  arrow that way, South presses as Enter, Start presses the scope's
///                  <see cref="FocusScope.StartButton"/> (where it can be seen). The frame a
///                  gamepad-only scope begins to act, its input only brings the ring up.
///   ring         - drawn after the canvases round the focused button, where the button can be
///                  seen and clicked: when something else (a cover) is on top at its centre, or it
///                  has no size yet, there is no ring, and Enter and Space press nothing.
/// </summary>
public sealed class FocusNavigator
{
    private readonly List<FocusScope> scopes = new();
    private readonly List<FocusOrder.Place> places = new();
    private readonly Vector3[] corners = new Vector3[4];
    private readonly FocusRingPainter ring = new();
    private readonly RaycastList raycasts;
    private readonly InputState input;
    private FocusScope? lastActing;

    internal FocusNavigator(RaycastList raycasts, InputState input)
    {
        this.raycasts = raycasts;
        this.input = input;
    }

    /// <summary>The ring's light band, the colour to look for in a drawn frame.</summary>
    public static Core.Color RingColour => FocusRingPainter.LIGHT;

    /// <summary>The scope the keys act on, if any.</summary>
    public FocusScope? ActingScope
    {
        get
        {
            for (var i = scopes.Count - 1; i >= 0; i--)
                if (scopes[i].IsActiveAndEnabled && (!scopes[i].GamepadOnly || input.LastDevice == InputDevice.Gamepad)) return scopes[i];
            return null;
        }
    }

    /// <summary>The focused button of the acting scope.</summary>
    public Button? Focused => ActingScope?.Focused;

    /// <summary>The ring is drawn this frame (the focused button can be seen and clicked).</summary>
    public bool RingShown { get; private set; }

    internal void Register(FocusScope scope)
    {
        scopes.Remove(scope);
        scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => scopes.Remove(scope);

    internal void Dispatch(InputState input, int screenHeight)
    {
        var scope = ActingScope;
        var begun = scope != lastActing;
        lastActing = scope;
        if (scope is null) return;
        KeepFocus(scope);
        if (begun && scope.GamepadOnly) return;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.Tab)) Move(scope, shift ? -1 : 1, Vector2.Zero);
        else if (input.GetKeyDown(Key.Right)) Move(scope, 0, Vector2.UnitX);
        else if (input.GetKeyDown(Key.Left)) Move(scope, 0, -Vector2.UnitX);
        else if (input.GetKeyDown(Key.Up)) Move(scope, 0, Vector2.UnitY);
        else if (input.GetKeyDown(Key.Down)) Move(scope, 0, -Vector2.UnitY);
        else if ((input.GetKeyDown(Key.Enter) && !alt) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
        {
            if (scope.Focused is { } button && CanBeSeen(button, screenHeight)) button.Press();
        }
        else if (input.Gamepad.Step != StepDirection.None) Move(scope, 0, GamepadSteps.WorldVector(input.Gamepad.Step));
        else if (input.GetButtonDown(GamepadButton.Start) && scope.StartButton is { } start && CanBeSeen(start, screenHeight)) start.Press();
    }

    internal void Draw(IRenderBackend backend, int screenHeight)
    {
        RingShown = false;
        var button = Focused;
        if (button is null || !CanBeSeen(button, screenHeight)) return; // leaves the button's world corners in corners
        var rect = (RectTransform)button.SceneObject.Transform;
        var worldPerLocal = rect.Rect.Width > 0 ? Vector3.Distance(corners[0], corners[3]) / rect.Rect.Width : 0f;
        ring.Draw(backend, corners, CornerRadius(button) * worldPerLocal, screenHeight, CanvasScale(button));
        RingShown = true;
    }

    /// <summary>Pixels per layout unit of the root canvas the button is drawn in (1 outside any).</summary>
    private static float CanvasScale(Button button)
    {
        var scale = 1f;
        for (var o = button.SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas) scale = canvas.ScaleFactor;
        return scale;
    }

    /// <summary>The rounding of the button's own picture, in its local units: a nine-sliced sprite's border, a plain sprite's full round (the game's round buttons), square without one.</summary>
    private static float CornerRadius(Button button) => button.TargetGraphic switch
    {
        Image { Type: ImageType.Sliced, Sprite: { HasBorder: true } sprite } => sprite.Border.X * (100f / sprite.PixelsPerUnit),
        Image { Sprite: not null } => float.MaxValue,
        _ => 0f,
    };

    /// <summary>Puts the scope's focus on a button it may hold: the one it has, else its first, else the first in reading order.</summary>
    private void KeepFocus(FocusScope scope)
    {
        if (scope.Focused is { } held && Holds(scope, held)) return;
        if (scope.First is { } first && Holds(scope, first))
        {
            scope.Focused = first;
            return;
        }
        Collect(scope);
        scope.Focused = places.Count > 0 ? places[0].Button : null;
    }

    private void Move(FocusScope scope, int step, Vector2 direction)
    {
        Collect(scope);
        var from = places.FindIndex(p => p.Button == scope.Focused);
        var to = step != 0 ? FocusOrder.Step(from, step, places.Count) : FocusOrder.Toward(places, from, direction);
        if (to >= 0) scope.Focused = places[to].Button;
    }

    /// <summary>The scope's buttons that focus may move to, in reading order.</summary>
    private void Collect(FocusScope scope)
    {
        places.Clear();
        foreach (var button in scope.RootObject.GetComponentsInChildren<Button>(includeInactive: false))
        {
            if (!Holds(scope, button)) continue;
            ((RectTransform)button.SceneObject.Transform).GetWorldCorners(corners);
            var size = new Vector2(Vector3.Distance(corners[0], corners[3]), Vector3.Distance(corners[0], corners[1]));
            if (size.X < 1f || size.Y < 1f) continue;
            var centre = (corners[0] + corners[2]) / 2f;
            places.Add(new FocusOrder.Place(button, new Vector2(centre.X, centre.Y), size));
        }
        FocusOrder.Sort(places);
    }

    /// <summary>The button is live, can be pressed, and belongs to this scope rather than one nested in it.</summary>
    private bool Holds(FocusScope scope, Button button)
    {
        if (!button.IsInteractable || button.SceneObject.Transform is not RectTransform) return false;
        var root = scope.RootObject;
        for (var o = button.SceneObject; o is not null; o = o.Parent)
        {
            if (o == root) return true;
            foreach (var other in scopes)
                if (other != scope && other.RootObject == o) return false;
        }
        return false;
    }

    /// <summary>Drawn at a size and on top at its centre: what a player could click. Fills <see cref="corners"/> with the button's world corners.</summary>
    private bool CanBeSeen(Button button, int screenHeight)
    {
        ((RectTransform)button.SceneObject.Transform).GetWorldCorners(corners);
        if (Vector3.Distance(corners[0], corners[3]) < 1f || Vector3.Distance(corners[0], corners[1]) < 1f) return false;
        var centre = (corners[0] + corners[2]) / 2f;
        var hit = raycasts.Pick(new Vector2(centre.X, screenHeight - centre.Y))?.SceneObject;
        for (var o = hit; o is not null; o = o.Parent)
            if (o == button.SceneObject) return true;
        return false;
    }
}
