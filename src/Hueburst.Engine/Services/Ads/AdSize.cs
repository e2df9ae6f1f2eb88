namespace Hueburst.Engine.Services.Ads;

/// <summary>The size of a banner in screen points (drawn at the screen's density).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50 points.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>Where a banner sits: centred along the top or the bottom edge of the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
