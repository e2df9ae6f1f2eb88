using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// A sprite in the world, drawn by every camera beneath the canvases, centred on its object and
/// sized by the sprite's pixels per unit (times the object's scale and rotation).
/// Lower <see cref="SortingOrder"/> draws first.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    private RenderSystem? system;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    /// <summary>Size in world units before the object's scale (1×1 without a sprite).</summary>
    public Vector2 LocalSize => Sprite is null ? Vector2.One : Sprite.Size / Sprite.PixelsPerUnit;

    protected internal override void OnEnable()
    {
        system = World.Services.TryGet<RenderSystem>();
        system?.Register(this);
    }

    protected internal override void OnDisable() => system?.Unregister(this);
}
