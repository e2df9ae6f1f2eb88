using Hueburst.Engine;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using MarlinHelpers;

namespace Hueburst.Program;

/// <summary>The frame-time overlay of --fps: one object kept across scene loads, so it is drawn over every screen.</summary>
public static class FpsOverlay
{
    public const string OBJECT_NAME = "FPSDisplay";
    public const string FONT = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Readable on the screens' dark backgrounds.</summary>
    public static readonly Color TEXT_COLOR = new(1f, 0.82f, 0.4f, 1f);

    public static FPSDisplay Install(World world)
    {
        var holder = world.CreateObject(OBJECT_NAME);
        world.KeepAcrossLoads(holder);
        return holder.AddComponent(new FPSDisplay
        {
            textColor = TEXT_COLOR,
            font = world.Assets.Exists(FONT, typeof(FontAsset)) ? world.Assets.Load<FontAsset>(FONT) : null,
        });
    }
}
