/*
 * Loads the catalogue file from the repository's assets and measures its colours with
 * ColourScience. One test checks that the part which is read is complete, one holds each board to
 * minimum distances and contrast, and one compares the average difficulty of the four board sizes.
 * EntryColours turns an entry into an array with the right colour at index 0, and the index
 * arithmetic here depends on that order.
 */
using Hueburst.Engine.Core;
using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>The colour catalogue the game ships with: it loads, holds every entry the board
/// generator reads, and every board can be told apart by eye, also with red-green colour blindness.</summary>
public class ShippedCatalogueTests
{
    /// <summary>
    /// The limits are CIEDE2000 distances, except the contrast one, which is a ratio from 1 to 21.
    /// Raising one can fail existing catalogue entries; lowering one admits boards that are harder
    /// to see.
    /// </summary>
    private const double RIGHT_WRONG_MIN = 12;
    private const double SIMULATED_MIN = 8;
    private const double WRONG_WRONG_MIN = 6;
    private const double BACKGROUND_MIN = 15;
    private const double BACKGROUND_CONTRAST_MIN = 1.8;
    /// <summary>
    /// Only the completeness test stops after this many sets; the other two go through every set in
    /// the file.
    /// </summary>
    private const int SETS_READ = 10;

    private static readonly Color _boardBackground = new(0x14 / 255f, 0x1A / 255f, 0x2E / 255f, 1f);
    /// <summary>
    /// Loaded on first use and shared by the tests, which only read it. Lazy keeps an exception
    /// from its factory, so a file that fails to load fails each test that asks for it.
    /// </summary>
    private static readonly Lazy<Levels> _catalogue = new(() =>
        CatalogueLoader.LoadFile(Path.Combine(RepoPaths.Assets, "data", "colour-catalogue.json")));

    [Theory]
    [InlineData("Lvl1", 3, 5)]
    [InlineData("Lvl2", 6, 5)]
    [InlineData("Lvl3", 9, 5)]
    [InlineData("Lvl4", 12, 10)]
    public void EveryReadListIsLongEnoughWithOneOpaqueColourPerCircle(string list, int circles, int entries)
    {
        var sets = _catalogue.Value.levels.levels;
        Assert.True(sets.Count >= SETS_READ, $"{sets.Count} colour sets");
        foreach (var set in sets.Take(SETS_READ))
        {
            var read = EntryColours.List(set, list);
            Assert.True(read.Count >= entries, $"{list} has {read.Count} entries");
            foreach (var entry in read.Take(entries))
            {
                // An entry has one field per circle, so the array length must equal the circle
                // count.
                var colours = EntryColours.Colours(entry);
                Assert.Equal(circles, colours.Length);
                Assert.All(colours, c => Assert.Equal(1f, c.a));
            }
        }
    }

    [Theory]
    [InlineData("Lvl1")]
    [InlineData("Lvl2")]
    [InlineData("Lvl3")]
    [InlineData("Lvl4")]
    public void EveryBoardCanBeToldApart(string list)
    {
        // Failures are collected rather than asserted one by one, so a single run lists every bad
        // colour.
        var problems = new List<string>();
        foreach (var (set, s) in _catalogue.Value.levels.levels.Select((set, s) => (set, s)))
        foreach (var (entry, e) in EntryColours.List(set, list).Select((entry, e) => (entry, e)))
        {
            var colours = EntryColours.Colours(entry);
            var where = $"set {s}, {list}, entry {e}";
            // Starts at 0, as the right colour must stand out from the background too.
            for (var i = 0; i < colours.Length; i++)
            {
                var onBoard = ColourScience.Distance(colours[i], _boardBackground);
                var contrast = ColourScience.ContrastRatio(colours[i], _boardBackground);
                // Both measures must pass: a colour can differ enough in hue and still be too
                // close in lightness.
                if (onBoard < BACKGROUND_MIN || contrast < BACKGROUND_CONTRAST_MIN)
                    problems.Add($"{where}: colour {i} on the board background {onBoard:F2} / {contrast:F2}:1");
            }
            // Starts at 1 to skip the right colour, so w matches the number in the wrongColor
            // field name.
            for (var w = 1; w < colours.Length; w++)
            {
                var normal = ColourScience.Distance(colours[0], colours[w]);
                var protan = ColourScience.Distance(colours[0], colours[w], Vision.Protanopia);
                var deutan = ColourScience.Distance(colours[0], colours[w], Vision.Deuteranopia);
                var tritan = ColourScience.Distance(colours[0], colours[w], Vision.Tritanopia);
                if (colours[w] == colours[0] || normal < RIGHT_WRONG_MIN)
                    problems.Add($"{where}: wrongColor{w} is {normal:F2} from rightColor");
                // The limit under simulation is lower than the normal one, but each of the three
                // deficiencies must meet it by itself.
                if (protan < SIMULATED_MIN || deutan < SIMULATED_MIN || tritan < SIMULATED_MIN)
                    problems.Add($"{where}: wrongColor{w} is {protan:F2} (protan) / {deutan:F2} (deutan) / {tritan:F2} (tritan) from rightColor");
                // Starting at w + 1 checks each pair of wrong colours once. They need only a small
                // distance, as neither is the answer.
                for (var o = w + 1; o < colours.Length; o++)
                    if (ColourScience.Distance(colours[w], colours[o]) < WRONG_WRONG_MIN)
                        problems.Add($"{where}: wrongColor{w} and wrongColor{o} look alike");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void BoardsGetHarderAsTheyGrow()
    {
        foreach (var (set, s) in _catalogue.Value.levels.levels.Select((set, s) => (set, s)))
        {
            // One mean per board size over all right-wrong pairs of the list, each pair weighing
            // the same. Average throws on an empty list, so an empty list fails the test as well.
            var means = EntryColours.LIST_NAMES.Select(list => EntryColours.List(set, list)
                    .Select(EntryColours.Colours)
                    .SelectMany(c => c.Skip(1).Select(wrong => ColourScience.Distance(c[0], wrong)))
                    .Average())
                .ToArray();
            // Each larger board must have a strictly smaller mean distance than the one before;
            // equal means fail.
            for (var i = 1; i < means.Length; i++)
                Assert.True(means[i] < means[i - 1],
                    $"set {s}: wrong colours of {EntryColours.LIST_NAMES[i]} are not closer than those of {EntryColours.LIST_NAMES[i - 1]} ({string.Join(", ", means.Select(m => m.ToString("F1")))})");
        }
    }
}
