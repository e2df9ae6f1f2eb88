namespace Hueburst.Engine.UI;

/// <summary>Four whole-number insets of a rectangle, one per side, in layout units.</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
