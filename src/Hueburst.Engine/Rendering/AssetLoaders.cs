using Hueburst.Engine.Assets;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Rendering;

/// <summary>Registers the loaders of pictures (as textures and as sprites) and fonts with an asset store.</summary>
public static class AssetLoaders
{
    private static readonly string[] PICTURE_EXTENSIONS = [".png"];
    private static readonly string[] FONT_EXTENSIONS = [".ttf", ".otf"];

    /// <param name="device">The device textures upload to; null binds them to the first device that draws them.</param>
    public static void Register(AssetStore store, IRenderBackend? device)
    {
        store.RegisterLoader(PICTURE_EXTENSIONS, path =>
        {
            var texture = PngDecoder.Decode(AssetFile.ReadBytes(path), RelativeName(store, path), device);
            texture.Name = RelativeName(store, path);
            return texture;
        });
        // A field of the base texture type (a raw image's) takes the same picture.
        store.RegisterLoader<Texture>(PICTURE_EXTENSIONS, path => store.Load<Texture2D>(RelativeName(store, path)));
        store.RegisterLoader(PICTURE_EXTENSIONS, path =>
        {
            var texture = store.Load<Texture2D>(RelativeName(store, path));
            var settings = SpriteSettings.ReadBeside(path, texture.Width, texture.Height);
            return new Sprite(texture, null, settings.Border, settings.PixelsPerUnit) { Name = texture.Name };
        });
        store.RegisterLoader(FONT_EXTENSIONS, path => new FontAsset(path));
    }

    private static string RelativeName(AssetStore store, string path)
    {
        var relative = Path.GetRelativePath(store.Root, path).Replace('\\', '/');
        var dot = relative.LastIndexOf('.');
        return dot > 0 ? relative[..dot] : relative;
    }
}
