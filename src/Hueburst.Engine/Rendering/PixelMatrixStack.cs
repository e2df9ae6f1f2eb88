using System.Numerics;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// The matrix that maps the drawing coordinates of <see cref="RenderSystem.DrawTexture"/> to
/// pixels of the active target (origin top-left, y down), with a stack to save and restore it.
/// Identity means drawing coordinates are the target's own pixels. The screen frame starts with
/// identity and an empty stack.
/// </summary>
internal sealed class PixelMatrixStack
{
    private readonly Stack<Matrix3x2> saved = new();

    public Matrix3x2 Current { get; private set; } = Matrix3x2.Identity;

    public int Depth => saved.Count;

    public void Push() => saved.Push(Current);

    public void Pop()
    {
        if (saved.Count == 0) throw new InvalidOperationException("PopMatrix without a matching PushMatrix.");
        Current = saved.Pop();
    }

    /// <summary>
    /// Maps x from <paramref name="left"/>..<paramref name="right"/> to 0..width and y from
    /// <paramref name="top"/>..<paramref name="bottom"/> to 0..height of a target of the given size.
    /// </summary>
    public void LoadPixel(float left, float right, float bottom, float top, int width, int height)
    {
        if (right == left || bottom == top)
            throw new ArgumentException($"A pixel matrix needs a non-empty span: left {left}, right {right}, bottom {bottom}, top {top}.");
        var sx = width / (right - left);
        var sy = height / (bottom - top);
        Current = new Matrix3x2(sx, 0, 0, sy, -left * sx, -top * sy);
    }

    public void Reset()
    {
        saved.Clear();
        Current = Matrix3x2.Identity;
    }
}
