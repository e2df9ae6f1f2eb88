/*
 * Turns calls on the static NavigationManager into values that a test table can list and a loop
 * can run in order. The static factories create private records, and each record's Run makes its
 * call and, where there is an outcome to report, writes it to the log of the world it is given.
 * Names are resolved only inside Run because the entries do not exist yet while the table is being
 * built.
 */
using MarlinHelpers;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>One call on the history inside a table case. Names resolve to entries when the step
/// runs: <see cref="TOP"/> is the top entry, <see cref="STRANGER"/> an entry named "A" that is not
/// in the history, any other name the latest entry stored under it.</summary>
public abstract record HistoryStep
{
    /// <summary>
    /// Resolve compares with these two markers before any lookup, so a scene stored under either
    /// text could not be reached by name.
    /// </summary>
    public const string TOP = "<top>";
    public const string STRANGER = "<stranger>";

    internal abstract void Run(NavigationWorld world);

    public static HistoryStep Push(string name, bool next = false, bool async = false) => new PushStep(name, next, async);

    /// <summary>
    /// With both defaults, null and -1, the pop names no target and goes to the entry below the
    /// top.
    /// </summary>
    public static HistoryStep Pop(string? to = null, int level = -1, object? result = null, bool async = false) => new PopStep(to, level, result, async);

    public static HistoryStep Insert(int index, string name, bool next = false) => new InsertStep(index, name, next);

    public static HistoryStep Remove(string name) => new RemoveStep(name);

    public static HistoryStep Find(string name) => new FindStep(name);

    /// <summary>Reorders and overwrites the array <see cref="NavigationManager.GetHistory"/> returned.</summary>
    public static HistoryStep ScribbleOnCopy() => new ScribbleStep();

    /// <summary>
    /// An unknown name throws instead of giving null, because null would turn a mistyped case into
    /// an ordinary pop. The stranger is a new object on each call, so it shares only its name with
    /// a real "A".
    /// </summary>
    private static SceneInfo? Resolve(string? name) => name switch
    {
        null => null,
        TOP => NavigationManager.LastScene,
        STRANGER => new SceneInfo("A", null, null, 0),
        _ => NavigationManager.FindLastScene(name) ?? throw new InvalidOperationException($"Case refers to '{name}', which is not in the history."),
    };

    private sealed record PushStep(string Name, bool Next, bool Async) : HistoryStep
    {
        internal override void Run(NavigationWorld world)
        {
            // The close callback logs under the pushed name, so a later pop shows in the log which
            // entry was closed.
            if (Async) NavigationManager.PushSceneAsync(Name, Next, onClose: world.CloseLogger(Name));
            else NavigationManager.PushScene(Name, Next, onClose: world.CloseLogger(Name));
        }
    }

    private sealed record PopStep(string? To, int Level, object? Result, bool Async) : HistoryStep
    {
        internal override void Run(NavigationWorld world)
        {
            var target = Resolve(To);
            if (Async) NavigationManager.PopSceneAsync(target, Level, Result);
            else NavigationManager.PopScene(target, Level, Result);
        }
    }

    private sealed record InsertStep(int Index, string Name, bool Next) : HistoryStep
    {
        internal override void Run(NavigationWorld world)
        {
            // The failure becomes a log line so that the remaining steps still run and a case can
            // list several bad indexes; any other exception fails the test.
            try
            {
                NavigationManager.InsertIntoHistory(Index, Name, Next, onClose: world.CloseLogger(Name));
            }
            catch (ArgumentOutOfRangeException e)
            {
                world.Log.Add($"insert {Name} at {Index} failed for {e.ParamName}");
            }
        }
    }

    private sealed record RemoveStep(string Name) : HistoryStep
    {
        internal override void Run(NavigationWorld world) => NavigationManager.RemoveFromHistory(Resolve(Name)!);
    }

    private sealed record FindStep(string Name) : HistoryStep
    {
        internal override void Run(NavigationWorld world)
        {
            var found = NavigationManager.FindLastScene(Name);
            // Searches by reference, so when a name was pushed twice the log gives the position of
            // the very entry that was found.
            var at = found is null ? "none" : Array.FindIndex(NavigationManager.GetHistory(), e => ReferenceEquals(e, found)).ToString();
            world.Log.Add($"find {Name}: {at}");
        }
    }

    private sealed record ScribbleStep : HistoryStep
    {
        internal override void Run(NavigationWorld world)
        {
            var copy = NavigationManager.GetHistory();
            Array.Reverse(copy);
            // An empty history gives an empty array, which has no slot to overwrite.
            if (copy.Length > 0) copy[0] = new SceneInfo("Z", null, null, 9);
        }
    }
}
