namespace Hueburst.Engine.Tweening;

/// <summary>How a step was added to a sequence; decides where it is placed when the sequence starts.</summary>
internal enum SequenceStep
{
    Append,
    Join,
    Insert,
    Interval,
    Callback,
    InsertCallback,
}

/// <summary>One step of a sequence: a tween, an interval or a callback, and where it sits on the timeline.</summary>
internal struct SequenceEntry
{
    public SequenceStep Step;

    /// <summary>The time given to Insert/InsertCallback, or the length of an interval.</summary>
    public float At;

    public TweenRecord? Tween;
    public Action? Callback;

    public float Start;
    public float Length;
    public bool Fired;

    public readonly bool IsCallback => Step is SequenceStep.Callback or SequenceStep.InsertCallback;
}
