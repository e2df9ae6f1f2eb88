/*
 * Computes easing curves statelessly, one closed formula per case. Input is not clamped, so
 * callers keep t within 0..1; Sequence timelines clamp the scaled result themselves, which
 * flattens any overshoot.
 */
using System.Runtime.CompilerServices;

namespace Hueburst.Engine.Tweening;

/// <summary>The easing curves as plain functions of normalised time.</summary>
public static class EaseFunctions
{
    private const float BACK_OVERSHOOT = 1.70158f;
    /// <summary>
    /// One more than the overshoot, so the InBack factor comes to 1 at t = 1 and the curve ends on
    /// 1.
    /// </summary>
    private const float BACK_CUBE = BACK_OVERSHOOT + 1f;
    /// <summary>
    /// Radians per unit of 10t, giving one full swing every 0.3 of t.
    /// </summary>
    private const float ELASTIC_PERIOD = 2f * MathF.PI / 3f;

    /// <summary>Progress of the value at time <paramref name="t"/> (0..1). Every curve maps 0 to 0 and 1 to 1;
    /// the back and elastic curves leave 0..1 in between.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                // Mirrors the first half: t = 0.75 gives q = 0.5 and 0.875; both halves meet at
                // 0.5.
                var q = 2f - 2f * t;
                return 1f - q * q * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                var c = 1f - t;
                return 1f - c * c * c;
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                var h = 2f - 2f * t;
                return 1f - h * h * h * 0.5f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            // Negative until t passes about 0.63; t = 0.5 gives about -0.088.
            case Ease.InBack: return t * t * (BACK_CUBE * t - BACK_OVERSHOOT);
            case Ease.OutBack:
                var b = t - 1f;
                return 1f + b * b * (BACK_CUBE * b + BACK_OVERSHOOT);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                // Without this the formula would end near 1.0005, not exactly on 1.
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ELASTIC_PERIOD) + 1f;
            // Undefined enum values play as linear instead of throwing.
            default: return t;
        }
    }
}
