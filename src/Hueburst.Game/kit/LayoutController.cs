using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// Adapts a scene to the screen: picks the phone or tablet references, makes its cameras
/// orthographic with a size fitted from the camera reference, and gives its canvases a constant
/// scale factor fitted from the canvas reference.
///
/// Lifecycle: when created, cameras then canvases are applied (listeners are not told). Each frame
/// the screen size is compared with <see cref="oldScreenSize"/>; on a difference the cameras are
/// applied again, <see cref="OnLayoutChanged"/> is raised and the size is stored. It starts at
/// (0, 0), so the first frame always counts as a change. Canvases are applied only on creation,
/// or when someone calls <see cref="UpdateScaledCanvases"/> (say, from an OnLayoutChanged listener).
/// </summary>
public sealed class LayoutController : Behaviour
{
    public enum DeviceType
    {
        Auto = 0,
        Phone = 1,
        Tablet = 2,
    }

    public enum MatchMode
    {
        /// <summary>The short side of the reference is matched to the short side of the screen.</summary>
        MatchReferenceWidth = 0,

        /// <summary>The long side of the reference is matched to the long side of the screen.</summary>
        MatchReferenceHeight = 1,
    }

    public event Action? OnLayoutChanged;

    public DeviceType targetDevice = DeviceType.Auto;
    public MatchMode phoneMatchMode = MatchMode.MatchReferenceWidth;
    public MatchMode tabletMatchMode = MatchMode.MatchReferenceWidth;
    public Camera?[]? cameras;
    public Vector2 cameraPhoneReferenceSize = new(4.5f, 8f);
    public Vector2 cameraTabletReferenceSize = new(6f, 8f);
    public CanvasScaler?[]? scaledCanvases;
    public Vector2 canvasPhoneReferenceResolution = new(1242f, 2208f);
    public Vector2 canvasTabletReferenceResolution = new(1536f, 2048f);
    public Vector2 oldScreenSize = Vector2.Zero;

    /// <summary><see cref="targetDevice"/> unless it is Auto; then phone or tablet by the screen's diagonal.</summary>
    public DeviceType CurrentLayoutDevice =>
        targetDevice != DeviceType.Auto ? targetDevice : SystemUtils.IsPhone ? DeviceType.Phone : DeviceType.Tablet;

    public MatchMode CurrentMatchMode => CurrentLayoutDevice == DeviceType.Phone ? phoneMatchMode : tabletMatchMode;

    public Vector2 CurrentCameraSize =>
        FitToScreen(CurrentLayoutDevice == DeviceType.Phone ? cameraPhoneReferenceSize : cameraTabletReferenceSize, CurrentMatchMode);

    public Vector2 CurrentCanvasResolution =>
        FitToScreen(CurrentLayoutDevice == DeviceType.Phone ? canvasPhoneReferenceResolution : canvasTabletReferenceResolution, CurrentMatchMode);

    /// <summary>Makes every listed camera orthographic, half as tall as the fitted camera size.</summary>
    public void UpdateCameras()
    {
        if (cameras is null) return;
        var size = CurrentCameraSize.Y;
        foreach (var camera in cameras)
        {
            if (camera is null || camera.IsDestroyed) continue;
            camera.Orthographic = true;
            camera.OrthographicSize = size;
        }
    }

    /// <summary>Gives every listed canvas a constant scale: screen height over the fitted resolution's height.</summary>
    public void UpdateScaledCanvases()
    {
        if (scaledCanvases is null) return;
        var height = CurrentCanvasResolution.Y;
        float screenHeight = World.Screen.Height;
        foreach (var scaler in scaledCanvases)
        {
            if (scaler is null || scaler.IsDestroyed) continue;
            scaler.Mode = CanvasScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = screenHeight / height;
        }
    }

    protected override void Awake()
    {
        UpdateCameras();
        UpdateScaledCanvases();
    }

    protected override void Update()
    {
        var size = new Vector2(World.Screen.Width, World.Screen.Height);
        if (size == oldScreenSize) return;
        UpdateCameras();
        OnLayoutChanged?.Invoke();
        oldScreenSize = size;
    }

    private Vector2 FitToScreen(Vector2 reference, MatchMode mode) => Fit(reference, World.Screen.Width, World.Screen.Height, mode);

    /// <summary>
    /// Fits a reference pair to a screen: one side of the result is a reference side, the other
    /// follows the screen's aspect. Only the pair's smaller and larger values matter; a square
    /// screen counts as landscape; the division comes before the multiplication, in floats.
    /// </summary>
    public static Vector2 Fit(Vector2 reference, float width, float height, MatchMode mode)
    {
        var lo = MathF.Min(reference.X, reference.Y);
        var hi = MathF.Max(reference.X, reference.Y);
        var portrait = width < height;
        return (mode, portrait) switch
        {
            (MatchMode.MatchReferenceWidth, true) => new Vector2(lo, lo / width * height),
            (MatchMode.MatchReferenceWidth, false) => new Vector2(lo / height * width, lo),
            (_, true) => new Vector2(hi / height * width, hi),
            (_, false) => new Vector2(hi, hi / width * height),
        };
    }
}
