namespace Hueburst.Engine.Storage;

/// <summary>
/// What a stored key may hold: text, or a whole number within a range. A store given rules checks
/// the file it reads against them; a value that breaks its rule is read as its number when it is a
/// numeric text within the range, and otherwise as absent (the property's default).
/// </summary>
public sealed record PreferenceRule(bool IsText, int Min = int.MinValue, int Max = int.MaxValue)
{
    public static readonly PreferenceRule Text = new(true);

    public static readonly PreferenceRule AnyNumber = new(false);

    public static PreferenceRule Number(int min, int max) => new(false, min, max);
}
