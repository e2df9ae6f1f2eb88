using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>
/// A see-through layer laid just under a screen's cover, over everything else: while any part of
/// the cover is still on the screen it takes every tap, so a tap aimed at the screen before (or
/// while) it is uncovered lands on nothing, and the keyboard's focus cannot press a button it
/// hides either. Once the cover has wholly left the screen it switches its own object off, for
/// good: the cover comes back only when the screen is being left.
/// </summary>
public sealed class CoverShield : Behaviour
{
    /// <summary>The screen's cover, watched until its lower edge is above the top of the screen.</summary>
    public Splashy? splashy;

    private readonly Vector3[] corners = new Vector3[4];

    protected override void LateUpdate()
    {
        if (!CoverHasLeft()) return;
        SceneObject.SetActive(false);
    }

    /// <summary>The cover's lowest corner lies at or above the top of the screen (canvas world units are pixels, y up).</summary>
    private bool CoverHasLeft()
    {
        ((RectTransform)splashy!.Transform).GetWorldCorners(corners);
        var lowest = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        return lowest >= World.Screen.Height;
    }
}
