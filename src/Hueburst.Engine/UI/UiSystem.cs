using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// Shows the world and reads the pointer, at the frame's fixed points:
///   poll input     - the input source is polled (<see cref="Input"/>);
///   input dispatch - the acting <see cref="InputDispatcher"/> sends pointer events to the
///                    topmost target of the last drawn frame, then the focus keys act
///                    (<see cref="FocusNavigator"/>);
///   layout         - the screen's arrangement follows the window's shape (<see cref="Arrangement"/>),
///                    then root canvases fit the screen; size changes are reported (only for
///                    canvases where a size, anchor, activation, parent or the screen moved);
///   draw           - cameras (world sprites), then root canvases bottom to top, then the focus
///                    ring, then the overlay;
///   present        - the frame is shown.
/// Also registers its <see cref="RenderSystem"/> and <see cref="InputState"/> in the world's
/// services, so components and game code reach them without statics.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<InputDispatcher> dispatchers = new();
    private readonly RaycastList raycasts = new();
    private readonly CanvasPainter painter;
    private readonly PointerDispatch pointer;
    private bool cancelPress;

    public UiSystem(World world, IRenderBackend renderer, IInputSource input)
    {
        this.world = world;
        Render = new RenderSystem(renderer);
        Input = new InputState(input);
        painter = new CanvasPainter(renderer, raycasts);
        pointer = new PointerDispatch(world);
        Focus = new FocusNavigator(raycasts, Input);
        world.Services.Set(Render);
        world.Services.Set(Input);
        world.Services.Set(this);
        RegisterExisting();
    }

    public RenderSystem Render { get; }
    public InputState Input { get; }
    public Overlay Overlay { get; } = new();

    /// <summary>Portrait or landscape, chosen from the window's shape at each layout step.</summary>
    public ArrangementSystem Arrangement { get; } = new();

    /// <summary>The keyboard focus over the acting screen's buttons.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Pointer targets of the last drawn frame, for picking.</summary>
    public RaycastList Raycasts => raycasts;

    /// <summary>Root canvases in draw order (bottom first) as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The dispatcher that acts: the earliest enabled one that is running.</summary>
    public InputDispatcher? CurrentDispatcher
    {
        get
        {
            for (var i = 0; i < dispatchers.Count; i++)
                if (dispatchers[i].IsActiveAndEnabled) return dispatchers[i];
            return null;
        }
    }

    /// <summary>The data of the pointer's last event (position, press position, drag state).</summary>
    public PointerEventData Pointer => pointer.Data;

    void IFrameSystem.PollInput() => Input.Poll(world.Time.DeltaTime);

    void IFrameSystem.DispatchInput()
    {
        if (cancelPress) { cancelPress = false; pointer.CancelPress(); }
        var dispatcher = CurrentDispatcher;
        if (dispatcher is null) { pointer.Reset(); return; }
        pointer.Dispatch(Input, raycasts, dispatcher.DragThreshold, Render.ScreenHeight);
        Focus.Dispatch(Input, Render.ScreenHeight);
    }

    void IFrameSystem.Layout() => LayoutRootCanvases(force: false);

    void IFrameSystem.Draw()
    {
        Render.BeginFrame();
        Render.DrawWorld();
        raycasts.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) painter.Paint(canvas);
        }
        Focus.Draw(Render.Backend, Render.ScreenHeight);
        Overlay.Draw(painter.Context, Render.ScreenHeight);
    }

    void IFrameSystem.Present() => Render.EndFrame();

    /// <summary>
    /// At the next input dispatch, ends a press under way without a click: its target gets the
    /// release (and a drag its end) but no click, whatever the pointer does next.
    /// </summary>
    public void CancelPress() => cancelPress = true;

    /// <summary>Brings every canvas's layout up to date now (each frame's layout does this for the canvases where something moved).</summary>
    public void ForceUpdateCanvases() => LayoutRootCanvases(force: true);

    /// <summary>Lays out the running root canvases, bottom to top: all of them when forced, else only those whose screen, scale or rectangles moved since their last layout.</summary>
    private void LayoutRootCanvases(bool force)
    {
        CanvasOrder.Sort(canvases, world.Scenes);
        int width = Render.ScreenWidth, height = Render.ScreenHeight;
        Arrangement.Update(width, height);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            if (force || canvas.NeedsLayout(width, height) || CanvasLayout.ScaleFor(canvas, width, height) != canvas.ScaleFactor)
                Layout(canvas);
        }
    }

    /// <summary>Brings one canvas's layout up to date now.</summary>
    public void Layout(Canvas canvas) => CanvasLayout.Resolve(canvas, Render.ScreenWidth, Render.ScreenHeight);

    /// <summary>The topmost pointer target at a screen pixel in the last drawn frame.</summary>
    public Graphic? Pick(Vector2 screenPoint) => raycasts.Pick(screenPoint);

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        if (canvas.IsRootCanvas) Layout(canvas);
    }
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
    internal void Register(InputDispatcher dispatcher) { if (!dispatchers.Contains(dispatcher)) dispatchers.Add(dispatcher); }
    internal void Unregister(InputDispatcher dispatcher) => dispatchers.Remove(dispatcher);

    /// <summary>Picks up components that came alive before this system existed.</summary>
    private void RegisterExisting()
    {
        foreach (var scene in world.Scenes.AllLiveScenes)
        {
            foreach (var c in scene.FindComponents<Component>(includeInactive: false))
            {
                if (c is not Behaviour { IsActiveAndEnabled: true }) continue;
                switch (c)
                {
                    case Canvas canvas: Register(canvas); break;
                    case InputDispatcher d: Register(d); break;
                    case Camera camera: Render.Register(camera); break;
                    case SpriteRenderer s: Render.Register(s); break;
                }
            }
        }
    }
}
