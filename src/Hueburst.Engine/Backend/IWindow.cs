namespace Hueburst.Engine.Backend;

/// <summary>The application window (or its headless stand-in).</summary>
public interface IWindow
{
    /// <summary>Drawable size in device pixels.</summary>
    int PixelWidth { get; }
    int PixelHeight { get; }

    /// <summary>Device pixels per logical pixel (1 on ordinary displays, 2 on high-density ones).</summary>
    float DpiScale { get; }

    /// <summary>The user asked to close the window (close button); Escape never sets this.</summary>
    bool CloseRequested { get; }

    bool IsFullscreen { get; }
    void ToggleFullscreen();

    string Title { get; set; }
}
