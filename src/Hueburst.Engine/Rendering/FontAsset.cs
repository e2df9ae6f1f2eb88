using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Rendering;

/// <summary>A TTF font file; each device loads its glyphs the first time it draws with it.</summary>
public sealed class FontAsset
{
    private IRenderBackend? loadedOn;
    private FontHandle handle;

    public FontAsset(string path) => Path = path;

    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    internal FontHandle HandleFor(IRenderBackend device)
    {
        if (loadedOn != device)
        {
            handle = device.LoadFont(Path);
            loadedOn = device;
        }
        return handle;
    }

    public override string ToString() => $"FontAsset({Name})";
}
