namespace Hueburst.Engine.Raylib;

/// <summary>Engine colours (floats 0..1) to the native library's bytes.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToNative(this Core.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
