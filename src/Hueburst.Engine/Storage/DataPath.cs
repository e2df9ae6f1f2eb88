namespace Hueburst.Engine.Storage;

/// <summary>The rule for relative paths inside the data folder: which ones stay inside it.</summary>
public static class DataPath
{
    /// <summary>Why a relative path would leave its folder or cannot name a file there; null when it is safe.</summary>
    public static string? Problem(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return "it is empty";
        if (relativePath.Contains('\0')) return "it holds a NUL character";
        if (relativePath[0] is '/' or '\\' || Path.IsPathRooted(relativePath)) return "it is a rooted path";
        if (relativePath.Length >= 2 && char.IsAsciiLetter(relativePath[0]) && relativePath[1] == ':') return "it names a drive";
        foreach (var segment in relativePath.Split('/', '\\'))
            if (segment == "..") return "it has a '..' segment";
        return null;
    }
}
