namespace Hueburst.Engine.UI;

/// <summary>
/// Picks a screen's arrangement from the window's shape and applies it, as the first thing of the
/// UI system's layout step (so a resize switches on the frame it is seen, before anything is
/// drawn, without reloading a scene and without touching any state but layout values).
///
/// Contract:
///   choice   - <see cref="Arrangement.Landscape"/> while width &gt;= <see cref="LANDSCAPE_ASPECT"/> ×
///              height, <see cref="Arrangement.Portrait"/> below that.
///   parts    - every running <see cref="ArrangedBehaviour"/> is a part. A part is brought to the
///              current arrangement when it starts running (so a scene loaded into a landscape
///              window wakes landscape, before any Start), and again at each switch. A part is told
///              only when its arrangement changes, never every frame.
///   values   - the objects' authored values are the portrait arrangement; a part holds only the
///              landscape values and puts back what it captured when portrait returns. A part owns
///              the values it writes: code that moves a widget at run time moves a child of an
///              arranged rectangle, never the arranged rectangle itself.
///   counter  - <see cref="Switches"/> grows by one at every switch, so code that derives something
///              from the drawn layout (the board's key grid) notices it needs doing again; and
///              <see cref="Switched"/> is raised at the first layout step after a switch, once
///              every part is arranged and before the frame is drawn, for what must follow at
///              once (labels showing that grid).
///   authoring - a screen lists its parts on one object of its scene file, "Landscape" by convention:
///              a <see cref="LandscapeCanvas"/> for the canvas scaler's 1920 × 1080 landscape
///              reference, a <see cref="LandscapeRect"/> per rectangle that moves, a
///              <see cref="LandscapeText"/> per text whose size or alignment changes. Game code may
///              derive a part of its own for layout that also follows game state (the board's frame).
/// </summary>
public sealed class ArrangementSystem
{
    /// <summary>How much wider than tall a window must be to be laid out landscape.</summary>
    public const float LANDSCAPE_ASPECT = 1.2f;

    private readonly List<ArrangedBehaviour> parts = new();
    private bool chosen;
    private int announced;

    /// <summary>The arrangement in use as of the last layout step (portrait before the first).</summary>
    public Arrangement Current { get; private set; } = Arrangement.Portrait;

    /// <summary>Switches so far (the first choice counts when it is landscape).</summary>
    public int Switches { get; private set; }

    /// <summary>Raised in the layout step of a switch, after every part has taken the new arrangement.</summary>
    public event Action? Switched;

    /// <summary>The arrangement for a window of this size.</summary>
    public static Arrangement For(int width, int height) =>
        height > 0 && width >= LANDSCAPE_ASPECT * height ? Arrangement.Landscape : Arrangement.Portrait;

    /// <summary>The layout step: choose from the window's size and bring every part to it.</summary>
    internal void Update(int width, int height)
    {
        Choose(width, height);
        // A part takes the current arrangement when it starts running, so only a switch since the
        // last step leaves parts behind.
        if (Switches == announced) return;
        announced = Switches;
        for (var i = 0; i < parts.Count; i++) parts[i].ArrangeTo(Current);
        Switched?.Invoke();
    }

    internal void Choose(int width, int height)
    {
        var next = For(width, height);
        if (chosen && next == Current) return;
        if (next != Current) Switches++;
        chosen = true;
        Current = next;
    }

    internal void Add(ArrangedBehaviour part)
    {
        if (!parts.Contains(part)) parts.Add(part);
    }

    internal void Remove(ArrangedBehaviour part) => parts.Remove(part);
}
