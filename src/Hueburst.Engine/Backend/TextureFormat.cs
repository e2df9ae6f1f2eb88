namespace Hueburst.Engine.Backend;

/// <summary>Pixel layout of a texture's memory copy. Rows run top to bottom.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    Rgba32,

    /// <summary>Three bytes per pixel: red, green, blue (opaque).</summary>
    Rgb24,
}

public static class TextureFormatExtensions
{
    public static int BytesPerPixel(this TextureFormat format) => format == TextureFormat.Rgb24 ? 3 : 4;
}
