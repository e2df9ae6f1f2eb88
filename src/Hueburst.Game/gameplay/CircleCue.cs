using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>
/// Shows that a circle is under the pointer or pressed without touching its colour: a ring drawn
/// just outside the circle's edge fades in on hover and goes solid on press. The circle's own
/// button carries no tint, so its fill stays exactly the colour the board dealt.
/// </summary>
public sealed class CircleCue : Behaviour
{
    private const float HOVER_ALPHA = 0.55f;
    private const float PRESS_ALPHA = 1f;

    public Button? button;

    /// <summary>The ring around the circle; transparent while the circle is idle.</summary>
    public Image? ring;

    protected override void LateUpdate()
    {
        var b = button!;
        var alpha = !b.IsInteractable ? 0f : b.IsPressed ? PRESS_ALPHA : b.IsHovered ? HOVER_ALPHA : 0f;
        var image = ring!;
        if (image.Color.a == alpha) return;
        var c = image.Color;
        image.Color = new Color(c.r, c.g, c.b, alpha);
    }
}
