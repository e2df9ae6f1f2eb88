using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>
/// A bar chart drawn with the engine's own images. Bar i of n fills the i-th of n equal columns of
/// <see cref="area_Object"/>'s rectangle (less <see cref="gap"/> units between columns), rising
/// from the bottom to a fraction (0 to 1) of its height, at a fraction of the column's width,
/// centred. Bars are copies of <see cref="bar_Template"/>, an inactive object with an image and,
/// optionally, a child image named "Cap" that sits on top of a capped bar as a shape mark. Copies
/// are made when first needed and kept: showing again as many bars or fewer makes nothing.
/// </summary>
public sealed class BarChart : Behaviour
{
    public const string CAP_NAME = "Cap";

    public SceneObject? area_Object;
    public SceneObject? bar_Template;
    public float gap = 6f;

    private readonly List<Bar> bars = new();

    private sealed record Bar(SceneObject Object, RectTransform Rect, Image Image, SceneObject? Cap, Image? CapImage);

    /// <summary>Bars shown.</summary>
    public int Count { get; private set; }

    /// <summary>Shows the first <paramref name="count"/> bars (as they were last set) and hides the rest.</summary>
    public void SetCount(int count)
    {
        while (bars.Count < count) bars.Add(MakeBar());
        for (var i = 0; i < bars.Count; i++)
            if (bars[i].Object.ActiveSelf != i < count) bars[i].Object.SetActive(i < count);
        Count = count;
    }

    /// <summary>
    /// Shows one bar per value, all in <paramref name="color"/>, each as tall as its share of the
    /// largest value (of 1 when every value is 0 or there are none). Returns that largest value.
    /// </summary>
    public int ShowShares(ReadOnlySpan<int> values, Color color)
    {
        var top = 1;
        foreach (var value in values) top = Math.Max(top, value);
        SetCount(values.Length);
        for (var i = 0; i < values.Length; i++) SetBar(i, values[i] / (float)top, color);
        return top;
    }

    /// <summary>Sets bar <paramref name="index"/> of the <see cref="Count"/> shown.</summary>
    public void SetBar(int index, float height, Color color, float width = 1f, bool capped = false)
    {
        var bar = bars[index];
        var n = Math.Max(1, Count);
        var column = 1f / n;
        var margin = column * (1 - Math.Clamp(width, 0.05f, 1f)) / 2;
        var top = Math.Clamp(height, 0f, 1f);
        bar.Rect.AnchorMin = new System.Numerics.Vector2(index * column + margin, 0);
        bar.Rect.AnchorMax = new System.Numerics.Vector2((index + 1) * column - margin, top);
        bar.Rect.SizeDelta = new System.Numerics.Vector2(width >= 1f ? -gap : 0, 0);
        bar.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        bar.Image.Color = color;
        if (bar.Cap is null) return;
        if (bar.Cap.ActiveSelf != capped) bar.Cap.SetActive(capped);
        if (bar.CapImage is not null) bar.CapImage.Color = color;
    }

    private Bar MakeBar()
    {
        var copy = World.Instantiate(bar_Template!, area_Object!);
        copy.Name = "Bar" + bars.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        copy.SetActive(true);
        var image = copy.GetComponent<Image>()
            ?? throw new InvalidOperationException($"The bar template '{bar_Template!.Name}' of chart '{SceneObject.Name}' has no image.");
        var cap = copy.FindChild(CAP_NAME);
        cap?.SetActive(false);
        return new Bar(copy, (RectTransform)copy.Transform, image, cap, cap?.GetComponent<Image>());
    }
}
