namespace Hueburst.BareWindow;

/// <summary>The game's text font, found by walking up from the program to the repository's assets.</summary>
public static class GameFont
{
    private const string RELATIVE = "assets/fonts/DejaVuSans-Bold.ttf";

    public static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, RELATIVE);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"No {RELATIVE} above {AppContext.BaseDirectory}; pass --font FILE.");
    }
}
