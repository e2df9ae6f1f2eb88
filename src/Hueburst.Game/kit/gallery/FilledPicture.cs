using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;

namespace MarlinHelpers.Gallery;

/// <summary>
/// Shows a picture cut to fill <see cref="size"/> pixels: at start the source goes through
/// <see cref="TextureUtils.ScaleToFill"/> into a texture of its own, which is uploaded and handed
/// to the raw image on this object. The source itself is left as it is.
/// </summary>
public sealed class FilledPicture : Behaviour
{
    public Texture2D? source;
    public Vector2 size = new(200f, 200f);

    /// <summary>The filled copy that is shown, once made.</summary>
    public Texture2D? Filled { get; private set; }

    protected override void Start()
    {
        var image = GetComponent<RawImage>();
        if (source is null || image is null) return;
        var filled = new Texture2D((int)size.X, (int)size.Y) { Name = $"{source.Name} filled" };
        TextureUtils.ScaleToFill(source, size, filled);
        filled.Apply();
        Filled = filled;
        image.Texture = filled;
    }
}
