using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Input;

/// <summary>
/// Turns the pointer into UI events for the whole application. Any number may be placed (one per
/// scene, say); the earliest enabled one that is active dispatches and the others wait. With none
/// active, no pointer events are sent.
/// </summary>
public sealed class InputDispatcher : Behaviour
{
    private UiSystem? system;

    /// <summary>Pixels a press may move and still be a click; farther is a drag.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>True while this is the dispatcher that acts.</summary>
    public bool IsCurrent => system?.CurrentDispatcher == this;

    protected internal override void OnEnable()
    {
        system = World.GetSystem<UiSystem>();
        system?.Register(this);
    }

    protected internal override void OnDisable() => system?.Unregister(this);
}
