using Hueburst.Engine.SceneFiles;
using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One layout unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution matches the screen, by width, height or between.</summary>
    ScaleWithScreenSize,

    /// <summary>Scales so the whole reference resolution fits on the screen: nothing authored is ever cut
    /// off, and the spare room on the longer side is left around it.</summary>
    FitReferenceOnScreen,
}

/// <summary>How many screen pixels one layout unit of its canvas covers.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [SceneRange(0.001, 1000)]
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the reference width, 1 the height (the default); between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>The scale for a screen of the given pixel size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        if (Mode == CanvasScaleMode.FitReferenceOnScreen)
            return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }
}
