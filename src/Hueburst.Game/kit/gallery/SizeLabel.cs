using System.Globalization;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace MarlinHelpers.Gallery;

/// <summary>Writes the width of its object's rectangle into a text whenever that width changes: "{prefix}1000 wide".</summary>
public sealed class SizeLabel : Behaviour, IRectSizeChanged
{
    public Text? label;
    public string prefix = "";

    private float shownWidth = float.NaN;

    protected override void Start() => Show(((RectTransform)Transform).Size.X);

    void IRectSizeChanged.OnRectSizeChanged(RectTransform rect) => Show(rect.Size.X);

    private void Show(float width)
    {
        if (label is null || width == shownWidth) return;
        shownWidth = width;
        label.Value = string.Create(CultureInfo.InvariantCulture, $"{prefix}{width:0} wide");
    }
}
