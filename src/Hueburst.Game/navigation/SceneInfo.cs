namespace MarlinHelpers;

/// <summary>
/// One entry of the scene history. Every field is fixed by the constructor; only the contents of
/// <see cref="userInfo"/> may change. Entries are compared by identity, never by content.
/// </summary>
public sealed class SceneInfo
{
    /// <summary>The identifier the scene loader gets: a scene path, or the bare name of the first scene.</summary>
    public readonly string name;

    /// <summary>Whatever the pusher handed to the scene; the history only keeps it.</summary>
    public readonly object? inputData;

    /// <summary>Overlay depth: 0 is a base screen, higher levels load on top of the lower ones.</summary>
    public readonly int level;

    /// <summary>A free map for any holder of the entry; the history never reads it.</summary>
    public readonly Dictionary<string, object?> userInfo = new();

    /// <summary>Called with the pop's result when this entry is popped as the top entry.</summary>
    internal readonly Action<object?>? onClose;

    public SceneInfo(string name, object? inputData, Action<object?>? onClose, int level)
    {
        this.name = name;
        this.inputData = inputData;
        this.onClose = onClose;
        this.level = level;
    }

    public override string ToString() => $"SceneInfo({name}, level {level})";
}
