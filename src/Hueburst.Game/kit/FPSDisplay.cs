using System.Globalization;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// A frame-time overlay: "16.7 ms (60 fps)" in the screen's top-left corner, drawn over every
/// canvas. Each frame the smoothed frame time moves a tenth of the way to the frame's delta
/// (<see cref="deltaTime"/> starts at 0, so it takes a few dozen frames to settle), then the
/// label is queued in a strip as wide as the screen and 2% of its height tall (integer pixels),
/// with a font of that height. The style is kept and the text string is rebuilt only when the
/// shown text changes, so a steady frame allocates nothing.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    private const float NEWEST_FRAME_WEIGHT = 0.1f;
    private const int MAX_TEXT_LENGTH = 64;

    public float deltaTime;
    public Color textColor = new(0f, 0f, 0.5f, 1f);

    /// <summary>The label's font; none gives the backend's built-in one.</summary>
    public FontAsset? font;

    private readonly LabelStyle style = new() { Alignment = TextAnchor.UpperLeft };
    private UiSystem? ui;

    /// <summary>The text queued this frame ("" before the first update).</summary>
    public string Text { get; private set; } = "";

    protected override void Start() => ui = World.GetSystem<UiSystem>();

    protected override void Update()
    {
        deltaTime += (World.Time.DeltaTime - deltaTime) * NEWEST_FRAME_WEIGHT;
        if (ui is null) return;
        var width = ui.Render.ScreenWidth;
        var height = ui.Render.ScreenHeight * 2 / 100;
        style.FontSize = height;
        style.TextColor = textColor;
        style.Font = font;
        Text = Format(deltaTime, Text);
        ui.Overlay.Label(new Rect(0, 0, width, height), Text, style);
    }

    /// <summary>"{0:0.0} ms ({1:0.} fps)" in the current culture; returns <paramref name="previous"/> itself when the text is the same.</summary>
    public static string Format(float smoothedSeconds, string previous)
    {
        var culture = CultureInfo.CurrentCulture;
        var milliseconds = smoothedSeconds * 1000f;
        var perSecond = 1f / smoothedSeconds;
        Span<char> buffer = stackalloc char[MAX_TEXT_LENGTH];
        var length = 0;
        // Piece by piece into the stack buffer: nothing is allocated unless the text is new.
        if (!Append(buffer, ref length, milliseconds, "0.0", culture) || !Append(buffer, ref length, " ms (")
            || !Append(buffer, ref length, perSecond, "0.", culture) || !Append(buffer, ref length, " fps)"))
            return string.Format(culture, "{0:0.0} ms ({1:0.} fps)", milliseconds, perSecond);
        var text = buffer[..length];
        return text.SequenceEqual(previous) ? previous : new string(text);
    }

    private static bool Append(Span<char> buffer, ref int length, float value, string format, CultureInfo culture)
    {
        if (!value.TryFormat(buffer[length..], out var written, format, culture)) return false;
        length += written;
        return true;
    }

    private static bool Append(Span<char> buffer, ref int length, string text)
    {
        if (!text.AsSpan().TryCopyTo(buffer[length..])) return false;
        length += text.Length;
        return true;
    }
}
