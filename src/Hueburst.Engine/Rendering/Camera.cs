using Hueburst.Engine.SceneFiles;
using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// An orthographic camera: draws the world's sprites beneath the canvases, centred on its
/// object's position, <see cref="OrthographicSize"/> world units from the centre to the top edge.
/// Cameras draw in order of <see cref="Depth"/>; the first one's clear colour fills the screen.
/// Scenes tag their main camera "MainCamera".
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private RenderSystem? system;

    [SceneRange(0.001, 1_000_000)]
    public float OrthographicSize { get; set; } = 5f;
    public bool Orthographic { get; set; } = true;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public int Depth { get; set; }

    /// <summary>Screen pixels per world unit for a screen of the given height.</summary>
    public float PixelsPerUnit(int screenHeight) => screenHeight / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>World point to screen pixel (origin top-left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var ppu = PixelsPerUnit(screenHeight);
        var c = Transform.Position;
        return new Vector2(screenWidth * 0.5f + (world.X - c.X) * ppu, screenHeight * 0.5f - (world.Y - c.Y) * ppu);
    }

    /// <summary>Screen pixel to world point on the camera's z = 0 plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, int screenWidth, int screenHeight)
    {
        var ppu = PixelsPerUnit(screenHeight);
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - screenWidth * 0.5f) / ppu, c.Y + (screenHeight * 0.5f - screen.Y) / ppu, 0);
    }

    protected internal override void OnEnable()
    {
        system = World.Services.TryGet<RenderSystem>();
        system?.Register(this);
    }

    protected internal override void OnDisable() => system?.Unregister(this);
}
