namespace Hueburst.Engine.Coroutines;

/// <summary>What a coroutine yields to wait. A null yield waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the coroutine first yields this instruction.</summary>
    internal virtual void Begin(CoroutineRunner runner) { }

    /// <summary>Checked in each coroutine phase; the coroutine resumes once this returns false.</summary>
    internal abstract bool KeepWaiting(CoroutineRunner runner);

    /// <summary>True when the coroutine resumes in the end-of-frame phase instead.</summary>
    internal virtual bool WaitsForEndOfFrame => false;
}

/// <summary>Waits the given number of frames; zero or less does not wait at all.</summary>
public sealed class WaitFrames : YieldInstruction
{
    private readonly int frames;
    private int left;
    public WaitFrames(int frames) => this.frames = frames;
    internal override void Begin(CoroutineRunner runner) => left = frames;
    internal override bool KeepWaiting(CoroutineRunner runner) => --left > 0;
    internal bool NoWait => frames <= 0;
}

/// <summary>Waits until at least the given number of seconds of frame time has passed.</summary>
public sealed class WaitSeconds : YieldInstruction
{
    private readonly float seconds;
    private double until;
    public WaitSeconds(float seconds) => this.seconds = seconds;
    internal override void Begin(CoroutineRunner runner) => until = runner.Now + seconds;
    internal override bool KeepWaiting(CoroutineRunner runner) => runner.Now + 1e-6 < until;
}

/// <summary>Resumes after the current frame has been drawn, before it is presented.</summary>
public sealed class WaitEndOfFrame : YieldInstruction
{
    public static readonly WaitEndOfFrame Instance = new();
    internal override bool KeepWaiting(CoroutineRunner runner) => false;
    internal override bool WaitsForEndOfFrame => true;
}

/// <summary>Waits until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    internal override bool KeepWaiting(CoroutineRunner runner) => !condition();
}
