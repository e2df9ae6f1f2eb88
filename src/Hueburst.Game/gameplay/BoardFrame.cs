using System.Numerics;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>
/// Frames the board's grid in landscape: for each board size (3, 6, 9 and 12 circles, by size
/// step) where the grid sits in the board's area and how large it is drawn, so the circles in
/// play fill the area and stay centred in it as the board grows. A new size glides to its frame
/// while its circles grow in; a switch of arrangement puts the frame in place at once. In
/// portrait the grid keeps its authored place and scale for every size, as it always has.
/// </summary>
[SceneFieldsRequired]
public sealed class BoardFrame : ArrangedBehaviour
{
    private const float GLIDE_SECONDS = 0.2f;

    public GameController? controller;

    /// <summary>The grid that holds the circles.</summary>
    public RectTransform? grid;

    /// <summary>The grid's anchored position in landscape, by size step (0 to 3).</summary>
    public Vector2[] landscapePositions = Array.Empty<Vector2>();

    /// <summary>The grid's uniform scale in landscape, by size step (0 to 3).</summary>
    public float[] landscapeScales = Array.Empty<float>();

    private Vector2 portraitPosition;
    private Vector3 portraitScale;
    private int framedStep = -1;

    /// <summary>The size step the grid is framed for (0 before the first board).</summary>
    public int FramedStep => framedStep;

    protected override void Capture()
    {
        var rect = grid!;
        portraitPosition = rect.AnchoredPosition;
        portraitScale = rect.LocalScale;
    }

    protected override void Arrange(Arrangement arrangement)
    {
        var rect = grid!;
        rect.KillTweens();
        framedStep = SizeStep();
        if (arrangement == Arrangement.Portrait)
        {
            rect.AnchoredPosition = portraitPosition;
            rect.LocalScale = portraitScale;
            return;
        }
        rect.AnchoredPosition = landscapePositions[framedStep];
        rect.LocalScale = Uniform(landscapeScales[framedStep]);
    }

    protected override void LateUpdate()
    {
        var step = SizeStep();
        if (step == framedStep) return;
        framedStep = step;
        if (Applied != Arrangement.Landscape) return;
        var rect = grid!;
        rect.KillTweens();
        rect.TweenAnchorPos(landscapePositions[step], GLIDE_SECONDS);
        rect.TweenScale(Uniform(landscapeScales[step]), GLIDE_SECONDS);
    }

    private int SizeStep() => controller is null ? 0 : Math.Max(0, BoardKeys.CirclesInPlay(controller) / 3 - 1);

    private static Vector3 Uniform(float s) => new(s, s, 1f);
}
