namespace Hueburst.BareWindow;

/// <summary>
/// Runs the bare scene for a number of frames and exits: "--frames N" (default 1), "--font FILE"
/// (default the game's own, found from the repository).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 1;
        string? font = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
            else if (args[i] == "--font") font = args[i + 1];
            else { Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --frames N and --font FILE."); return 1; }
        }
        using var scene = new BareScene(font ?? GameFont.Locate());
        while (scene.FramesDrawn < frames && !Raylib_cs.Raylib.WindowShouldClose()) scene.DrawFrame();
        return 0;
    }
}
