using Hueburst.Engine.Coroutines;

namespace Hueburst.Engine.Tweening;

/// <summary>
/// Coroutine wait for a tween or sequence: resumes once it completes or is killed. Tweens update
/// after coroutines, so a routine resumes in the frame after the one in which its tween ended.
/// </summary>
public sealed class WaitForTween : YieldInstruction
{
    private readonly Tween tween;

    public WaitForTween(Tween tween) => this.tween = tween;

    internal override bool KeepWaiting(CoroutineRunner runner) => tween.IsActive;
}
