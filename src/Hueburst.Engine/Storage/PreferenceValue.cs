namespace Hueburst.Engine.Storage;

/// <summary>One stored value: an integer or a string. The kind survives saving and loading.</summary>
internal readonly record struct PreferenceValue
{
    private PreferenceValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>The string value, or null when this is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;

    public static PreferenceValue Of(int number) => new(number, null);

    public static PreferenceValue Of(string text) => new(0, text ?? throw new ArgumentNullException(nameof(text)));
}
