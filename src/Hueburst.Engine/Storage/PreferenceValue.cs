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

    /// <summary>A text value; refused when it is not well-formed UTF-16, since the file could not store it.</summary>
    public static PreferenceValue Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (System.Text.Unicode.Utf8.FromUtf16(text, new byte[System.Text.Encoding.UTF8.GetMaxByteCount(text.Length)], out _, out _, replaceInvalidSequences: false)
            != System.Buffers.OperationStatus.Done)
            throw new ArgumentException("The text holds a broken surrogate pair and cannot be stored.", nameof(text));
        return new(0, text);
    }
}
