using Hueburst.Engine.Backend;
using StbImageSharp;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// Decodes PNG (and the other formats the general decoder knows) into an RGBA texture memory copy.
/// The usual PNGs go through <see cref="PngFastDecoder"/>; the rest through StbImageSharp.
/// </summary>
public static class PngDecoder
{
    public static Texture2D Decode(byte[] file, string name, IRenderBackend? device = null)
    {
        var fast = PngFastDecoder.TryDecode(file, name, out var fastWidth, out var fastHeight);
        if (fast is not null) return Texture2D.FromPixels(fastWidth, fastHeight, TextureFormat.Rgba32, fast, false, device);

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Picture '{name}' could not be decoded: {ex.Message}", ex);
        }
        if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
            throw new InvalidDataException($"Picture '{name}' decoded to no pixels.");
        return Texture2D.FromPixels(image.Width, image.Height, TextureFormat.Rgba32, image.Data, false, device);
    }
}
