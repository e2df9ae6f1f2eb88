namespace MarlinHelpers;

/// <summary>Small logic helpers.</summary>
public static class LogicUtils
{
    /// <summary>
    /// Permutes the array in place with the engine's shared random source: for i from the last
    /// index down to 1, swaps element i with one drawn from 0..i−1 (never i itself). Every element
    /// therefore leaves its place and the result is one cycle through all of them (two elements
    /// are always exchanged). Arrays of 0 or 1 elements stay as they are.
    /// </summary>
    public static void ShuffleArray<T>(T[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        if (arr.Length < 2) return;
        var random = KitWorld.Current.Random;
        for (var i = arr.Length - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }
}
