using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>
/// Base of a part of a screen's arrangement (see <see cref="ArrangementSystem"/> for the
/// contract). A derived part captures the authored (portrait) values it will change in
/// <see cref="Capture"/>, which runs once, before its first arrangement, and writes one
/// arrangement's values in <see cref="Arrange"/>. Copies of a part (template instances) keep
/// what the original captured.
/// </summary>
public abstract class ArrangedBehaviour : Behaviour
{
    private ArrangementSystem? system;
    private bool captured;
    private bool applied;

    /// <summary>The arrangement this part last wrote.</summary>
    public Arrangement Applied { get; private set; } = Arrangement.Portrait;

    protected internal override void OnEnable()
    {
        system = World.Services.TryGet<UiSystem>()?.Arrangement;
        if (system is null) return;
        system.Add(this);
        var ui = World.Services.Get<UiSystem>();
        system.Choose(ui.Render.ScreenWidth, ui.Render.ScreenHeight);
        ArrangeTo(system.Current);
    }

    protected internal override void OnDisable() => system?.Remove(this);

    internal void ArrangeTo(Arrangement arrangement)
    {
        if (!captured)
        {
            Capture();
            captured = true;
        }
        if (applied && arrangement == Applied) return;
        applied = true;
        Applied = arrangement;
        Arrange(arrangement);
    }

    /// <summary>Takes the authored values that <see cref="Arrange"/> will overwrite.</summary>
    protected abstract void Capture();

    /// <summary>Writes the values of <paramref name="arrangement"/>.</summary>
    protected abstract void Arrange(Arrangement arrangement);
}
