namespace Hueburst.Engine.Raylib;

/// <summary>
/// The characters every font atlas is built with: printable ASCII, Latin-1, and the few
/// typographic symbols the game's texts use. Anything else draws as the font's fallback glyph.
/// </summary>
internal static class FontCodepoints
{
    private static readonly int[] _extra =
    [
        0x2013, 0x2014,                 // – —
        0x2018, 0x2019, 0x201C, 0x201D, // ‘ ’ “ ”
        0x2022, 0x2026,                 // • …
        0x20AC, 0x2122,                 // € ™
        0x2190, 0x2191, 0x2192, 0x2193, // arrows
        0x2605, 0x2713, 0x266A, 0x25D0, // ★ ✓ ♪ ◐ (♪ and ◐ the menu's switches)
        // Colour assist's board symbols: ■ ▲ ◆ ♠ ♣ ♥ ✖ ✚ ⬢ ✿ ☾ (★ above)
        0x25A0, 0x25B2, 0x25C6, 0x2660, 0x2663, 0x2665, 0x2716, 0x271A, 0x2B22, 0x273F, 0x263E,
        0x2212,                         // − (the "−5 s" a wrong tap sends)
    ];

    public static readonly int[] ALL = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(_extra);
        return list.ToArray();
    }
}
