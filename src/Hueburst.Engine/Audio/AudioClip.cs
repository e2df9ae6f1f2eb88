namespace Hueburst.Engine.Audio;

/// <summary>
/// A sound that sources can play: its name (the file name without extension), its length,
/// and whatever samples or stream the backend that loaded it keeps in <see cref="Handle"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, AudioFileInfo info, string? filePath = null, object? handle = null)
    {
        Name = name;
        Info = info;
        FilePath = filePath;
        Handle = handle;
    }

    public string Name { get; }
    public AudioFileInfo Info { get; }
    public float Duration => (float)Info.DurationSeconds;
    public string? FilePath { get; }

    /// <summary>The loading backend's own data for this clip (samples or a stream source); null for silent clips.</summary>
    public object? Handle { get; }

    /// <summary>Reads a clip's headers from a WAV or OGG file, with no samples attached.</summary>
    public static AudioClip FromFileHeaders(string path) =>
        new(Path.GetFileNameWithoutExtension(path), AudioFileInfo.Read(path), path);

    public override string ToString() => $"AudioClip({Name}, {Duration:0.###} s)";
}
