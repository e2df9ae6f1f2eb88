namespace Hueburst.Engine.Backend;

// Opaque ids of device objects owned by a render backend. Id 0 means "none".

/// <summary>A texture on the device. <see cref="None"/> draws as plain white.</summary>
public readonly record struct TextureHandle(int Id)
{
    public static readonly TextureHandle None = default;
    public bool IsNone => Id == 0;
}

/// <summary>An off-screen render target on the device. <see cref="None"/> is the screen.</summary>
public readonly record struct RenderTargetHandle(int Id)
{
    public static readonly RenderTargetHandle None = default;
    public bool IsNone => Id == 0;
}

/// <summary>A font loaded by the backend. <see cref="None"/> is the backend's built-in font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static readonly FontHandle None = default;
    public bool IsNone => Id == 0;
}
