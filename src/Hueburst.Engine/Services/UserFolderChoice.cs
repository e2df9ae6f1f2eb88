namespace Hueburst.Engine.Services;

/// <summary>
/// Picks a per-user folder from candidates in order of preference and makes it. Each candidate
/// names where it came from; one that cannot be made (its parent is a file, a device, a folder
/// this user may not write) is passed over with a line saying so, and the next is tried. Folders
/// are made private (0700 on Unix) whatever the process's file-creation mask, so a mask that
/// denies the owner cannot leave a folder nobody may write; folders that already exist keep
/// their modes. No candidate left is an <see cref="IOException"/> naming the last failure.
/// </summary>
public static class UserFolderChoice
{
    /// <summary>
    /// A place the folder may go, the words that say where the place came from, and a line to log
    /// when it is the place taken (how it was found, such as a home read from the user list).
    /// </summary>
    public readonly record struct Candidate(string Path, string From, string? Note = null);

    /// <summary>The folder chosen and made, and the lines to log about the candidates passed over.</summary>
    public sealed record Chosen(string Path, IReadOnlyList<string> Notes);

    public static Chosen Make(string what, IReadOnlyList<Candidate> candidates)
    {
        if (candidates.Count == 0) throw new ArgumentException("At least one candidate is needed.", nameof(candidates));
        var lines = new List<string>();
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            var problem = Create(candidate.Path);
            if (problem is null) return new Chosen(candidate.Path, candidate.Note is { } note ? [.. lines, note] : lines);
            var failure = File.Exists(candidate.Path) ? "is a file, not a folder" : $"cannot be made ({problem})";
            if (i == candidates.Count - 1)
                throw new IOException($"the {what} {candidate.Path} {failure}{(candidate.Note is { } why ? $" ({why})" : "")}");
            lines.Add($"The {what} {candidate.Path} (from {candidate.From}) {failure}; using {candidates[i + 1].Path} instead.");
        }
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>Makes the folder and each missing folder above it, private to the user. Null when it exists as a folder after.</summary>
    public static string? Create(string path)
    {
        var missing = new Stack<string>();
        try
        {
            for (var dir = System.IO.Path.GetFullPath(path); !Directory.Exists(dir); dir = System.IO.Path.GetDirectoryName(dir)!)
            {
                if (File.Exists(dir)) return $"{dir} is a file, not a folder";
                missing.Push(dir);
                if (System.IO.Path.GetDirectoryName(dir) is null) break;
            }
            while (missing.TryPop(out var dir))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
                else
                {
                    Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    // The mask narrows the mode given at creation; set it again, past the mask.
                    File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }
            return Directory.Exists(path) ? null : $"{path} is not a folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
