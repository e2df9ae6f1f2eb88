using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Input;

/// <summary>
/// The pointer state machine: hover (enter/exit), press, drag past the threshold, release,
/// click, and wheel. Events go to the first object from the hit up through its parents that has
/// a component for them; every running component of that object that implements the event
/// receives it. A press that moves more than the threshold (in pixels, from where it began) is a
/// drag and never a click, whether or not anything handles the drag.
/// </summary>
internal sealed class PointerDispatch
{
    private readonly World world;
    private readonly PointerEventData data = new();
    private SceneObject? hovered;
    private SceneObject? pressed;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool down;
    private bool waitForRelease;

    public PointerDispatch(World world) => this.world = world;

    public PointerEventData Data => data;

    public void Dispatch(InputState input, RaycastList raycasts, int dragThreshold, int screenHeight)
    {
        var position = input.PointerPosition;
        data.Delta = position - data.Position;
        data.Position = position;
        data.WorldPosition = new Vector2(position.X, screenHeight - position.Y);
        data.ScrollDelta = input.WheelDelta;
        var hitGraphic = raycasts.Pick(position);
        var hit = hitGraphic?.SceneObject;
        data.HitObject = hit;

        UpdateHover(hit);

        if (waitForRelease) waitForRelease = input.PointerDown; // a cancelled press is over only once let go
        else if (input.PointerDown && !down) Press(hit);
        else if (input.PointerDown && down) Hold(dragThreshold);
        else if (!input.PointerDown && down) Release(hit);

        if (data.ScrollDelta != Vector2.Zero && Find<IScrollHandler>(hit) is { } scroller)
            Execute<IScrollHandler>(scroller, static (h, d) => h.OnScroll(d));
    }

    /// <summary>Drops all pointer state (no dispatcher active).</summary>
    public void Reset()
    {
        if (hovered is not null) Execute<IPointerExitHandler>(hovered, static (h, d) => h.OnPointerExit(d));
        hovered = pressed = clickTarget = dragTarget = null;
        down = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>
    /// Ends a press under way with its release and drag end, never a click. A pointer still held
    /// presses nothing until it has been let go.
    /// </summary>
    public void CancelPress()
    {
        waitForRelease = true;
        if (!down) return;
        data.EligibleForClick = false;
        clickTarget = null;
        Release(null);
    }

    private void UpdateHover(SceneObject? hit)
    {
        var target = Find<IPointerEnterHandler>(hit);
        if (target == hovered) return;
        if (hovered is not null) Execute<IPointerExitHandler>(hovered, static (h, d) => h.OnPointerExit(d));
        hovered = target;
        if (hovered is not null) Execute<IPointerEnterHandler>(hovered, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(SceneObject? hit)
    {
        down = true;
        data.PressPosition = data.Position;
        data.PressWorldPosition = data.WorldPosition;
        data.IsDragging = false;
        data.EligibleForClick = true;
        pressed = Find<IPointerDownHandler>(hit) ?? Find<IPointerClickHandler>(hit);
        clickTarget = Find<IPointerClickHandler>(hit);
        dragTarget = Find<IDragHandler>(hit);
        data.PressedObject = pressed;
        if (pressed is not null) Execute<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
    }

    private void Hold(int dragThreshold)
    {
        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) > dragThreshold)
        {
            data.IsDragging = true;
            data.EligibleForClick = false;
            if (dragTarget is not null) Execute<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.IsDragging && dragTarget is not null && data.Delta != Vector2.Zero)
            Execute<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Release(SceneObject? hit)
    {
        down = false;
        if (pressed is not null) Execute<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
        if (data.EligibleForClick && clickTarget is not null && Find<IPointerClickHandler>(hit) == clickTarget)
            Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        if (data.IsDragging && dragTarget is not null)
            Execute<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        pressed = clickTarget = dragTarget = null;
        data.PressedObject = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>The first object from <paramref name="from"/> up whose running components include a <typeparamref name="T"/>.</summary>
    private static SceneObject? Find<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsRunning) return o;
        }
        return null;
    }

    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsRunning) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex) when (!world.RethrowCallbackExceptions)
            {
                world.Log.Exception(ex, $"{typeof(T).Name} on '{target.Name}'");
            }
        }
    }
}
