namespace Hueburst.Records;

/// <summary>
/// One tap on a circle: the board's circle count (3, 6, 9 or 12), whether it was the right circle,
/// and the reaction time in whole milliseconds (from the first presented frame that showed the
/// board, or from the wrong tap before it on the same board, to the tap's input).
/// </summary>
public readonly record struct TapRecord(int Circles, bool Right, int ReactionMs);
