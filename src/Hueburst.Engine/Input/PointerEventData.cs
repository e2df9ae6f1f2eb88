using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Input;

/// <summary>
/// What a pointer event handler is told. One instance per dispatcher is reused for every event,
/// so handlers copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer position in canvas world units: screen pixels with the origin bottom-left, y up.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>Where the current press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Where the current press began, in canvas world units (pixels, y up).</summary>
    public Vector2 PressWorldPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches this frame (y positive = up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object whose graphic is under the pointer (the raycast hit), if any.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>True once the press moved farther than the drag threshold.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True while the press can still become a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
