using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.UI;

/// <summary>
/// The landscape look of one text (<see cref="Target"/>): a font size, an alignment, or both.
/// A font size of 0 (the default) and an alignment left unset keep the authored values.
/// </summary>
[SceneFieldsRequired]
public sealed class LandscapeText : ArrangedBehaviour
{
    private float portraitFontSize;
    private TextAnchor portraitAlignment;

    public Text? Target { get; set; }

    /// <summary>The size in landscape; 0 keeps the authored size.</summary>
    [SceneRange(0, 1000)]
    public float FontSize { get; set; }

    /// <summary>The alignment in landscape, used only when <see cref="SetsAlignment"/> is on.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool SetsAlignment { get; set; }

    protected override void Capture()
    {
        var text = RequireTarget();
        portraitFontSize = text.FontSize;
        portraitAlignment = text.Alignment;
    }

    protected override void Arrange(Arrangement arrangement)
    {
        var text = RequireTarget();
        var landscape = arrangement == Arrangement.Landscape;
        var size = landscape && FontSize > 0 ? FontSize : portraitFontSize;
        if (text.FontSize != size) text.FontSize = size;
        var alignment = landscape && SetsAlignment ? Alignment : portraitAlignment;
        if (text.Alignment != alignment) text.Alignment = alignment;
    }

    private Text RequireTarget() =>
        Target ?? throw new InvalidOperationException($"LandscapeText on '{SceneObject.Name}' has no Target.");
}
