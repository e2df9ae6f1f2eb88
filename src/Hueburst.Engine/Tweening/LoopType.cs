namespace Hueburst.Engine.Tweening;

/// <summary>How a looping tween repeats: from the start each cycle, or back and forth.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles alternate: start to end, then end back to start, and so on.</summary>
    Yoyo,
}
