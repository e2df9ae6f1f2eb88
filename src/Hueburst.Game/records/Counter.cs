namespace Hueburst.Records;

/// <summary>
/// Stored counts and scores grow by one at a time and stop at the largest value a preference holds
/// (2147483647) instead of wrapping round to a negative number; a count already below zero (a hand
/// edit) still rises.
/// </summary>
public static class Counter
{
    public static int Next(int value) => value == int.MaxValue ? int.MaxValue : value + 1;
}
