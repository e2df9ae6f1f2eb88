namespace Hueburst.Engine.Tweening;

/// <summary>Where a tween record is in its life.</summary>
internal enum TweenPhase
{
    /// <summary>In the pool, not handed out.</summary>
    Idle,

    /// <summary>Built, waiting for its first update (or its delay, or its sequence).</summary>
    Pending,

    Playing,

    /// <summary>Jumping to its end inside Kill(complete: true); no longer alive.</summary>
    Completing,

    Completed,
    Killed,
}
