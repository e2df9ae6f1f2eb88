using Hueburst.Engine.Core;
using Hueburst.Engine.Input;

namespace MarlinHelpers;

/// <summary>
/// Scales the input dispatcher's drag threshold with the screen's density: when it starts, the
/// dispatcher on the same object gets <see cref="dragThresholdInDP"/> dp in pixels (5 dp is 5 px at
/// 160 dpi, 13 px at 420 dpi). Sits on the input dispatcher's object.
/// </summary>
public sealed class InputClickFix : Behaviour
{
    public int dragThresholdInDP = 5;

    protected override void Start()
    {
        var dispatcher = GetComponent<InputDispatcher>()
            ?? throw new InvalidOperationException($"InputClickFix on '{SceneObject.Name}' needs the input dispatcher on the same object.");
        dispatcher.DragThreshold = SystemUtils.PixelFromDp(dragThresholdInDP);
    }
}
