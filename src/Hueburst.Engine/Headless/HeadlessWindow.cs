using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Headless;

/// <summary>A window stand-in for headless runs: a size, a title and a fullscreen flag.</summary>
public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width = 540, int height = 960)
    {
        PixelWidth = width;
        PixelHeight = height;
    }

    public int PixelWidth { get; set; }
    public int PixelHeight { get; set; }
    public float DpiScale { get; set; } = 1f;
    public bool CloseRequested { get; set; }
    public bool IsFullscreen { get; private set; }
    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
    public string Title { get; set; } = "";
}
