namespace Hueburst.Window.Tests.Support;

/// <summary>What a window shows right now, read from the X server (for a program that is not taking its own screenshot).</summary>
internal static class WindowCapture
{
    public static PngImage Take(string window, string pngPath)
    {
        if (TestEnvironment.Run("import", $"-window {window} PNG24:{pngPath}") is null)
            throw new InvalidOperationException($"import could not capture window {window}.");
        return PngImage.Read(pngPath);
    }
}
