using System.Globalization;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// Shows the frame time ("16.7 ms") as an overlay label in the top-right corner of the screen,
/// for development scenes. The time is smoothed a little so it can be read while it moves, and
/// the text is rebuilt only when the shown tenth of a millisecond changes.
/// </summary>
public sealed class FrameTimeLabel : Behaviour
{
    private const float SMOOTHING = 0.1f;

    public FontAsset? font;
    public int fontSize = 20;
    public Color textColor = Color.White;

    /// <summary>Screen pixels between the label and the screen's top and right edges.</summary>
    public float margin = 8f;

    private readonly LabelStyle style = new() { Alignment = TextAnchor.UpperRight };
    private UiSystem? ui;
    private float smoothedSeconds = -1f;
    private int shownTenths = -1;

    /// <summary>The text shown this frame.</summary>
    public string Text { get; private set; } = "";

    protected override void Start()
    {
        ui = World.GetSystem<UiSystem>();
        style.Font = font;
        style.FontSize = fontSize;
        style.TextColor = textColor;
    }

    protected override void Update()
    {
        if (ui is null) return;
        var delta = World.Time.DeltaTime;
        smoothedSeconds = smoothedSeconds < 0f ? delta : smoothedSeconds + (delta - smoothedSeconds) * SMOOTHING;
        var tenths = (int)MathF.Round(smoothedSeconds * 10_000f);
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            Text = string.Create(CultureInfo.InvariantCulture, $"{tenths / 10}.{tenths % 10} ms");
        }
        var width = ui.Render.ScreenWidth;
        var boxWidth = fontSize * 8f;
        ui.Overlay.Label(new Rect(width - boxWidth - margin, margin, boxWidth, fontSize * 1.5f), Text, style);
    }
}
