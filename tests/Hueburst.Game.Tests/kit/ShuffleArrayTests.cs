/*
 * Runs LogicUtils.ShuffleArray under many seeds and checks what must hold of the result whatever
 * the draws were. The shuffle takes its random numbers from the world that KitWorld holds as
 * current, so a test installs a world first, through UseWorld, KitWorld.Use or a new GameHost, and
 * shuffles afterwards. Two tests sweep seeds and look at the resulting order, while the other two
 * put a counting source in place or replay the same seed beside the shuffle to pin down its draws.
 */
using Hueburst.Engine;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

[Collection("GameStatics")]
public class ShuffleArrayTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void Every_element_leaves_its_place_in_one_cycle_through_all_of_them(int length)
    {
        for (var seed = 0; seed < 200; seed++)
        {
            UseWorld(seed);
            var order = Enumerable.Range(0, length).ToArray();
            LogicUtils.ShuffleArray(order);

            Assert.Equal(Enumerable.Range(0, length), order.Order());
            Assert.All(Enumerable.Range(0, length), i => Assert.NotEqual(i, order[i]));
            // Following each element to where it went visits all of them before coming back.
            var steps = 0;
            var at = 0;
            // For {1, 2, 0} the walk goes 0, 1, 2, 0 and counts 3 steps. Two separate swaps such
            // as {1, 0, 3, 2} would come back to 0 after 2 steps, short of the length 4, although
            // no element is in its place.
            do { at = order[at]; steps++; } while (at != 0);
            Assert.Equal(length, steps);
        }
    }

    [Fact]
    public void Three_elements_only_ever_rotate_and_both_rotations_occur()
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 100; seed++)
        {
            UseWorld(seed);
            var letters = new[] { 'a', 'b', 'c' };
            LogicUtils.ShuffleArray(letters);
            seen.Add(new string(letters));
        }
        // Of the six orders of three letters, these two are the ones that leave no letter in
        // place. Comparing sets fails on a third order as well as on a missing one.
        Assert.Equal(new HashSet<string> { "bca", "cab" }, seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_array_of_fewer_than_two_stays_as_it_is_and_draws_nothing(int length)
    {
        var random = new CountingRandom();
        var host = new HeadlessHost();
        KitWorld.Use(new World(new WorldOptions
        {
            Log = host.Log, Random = random, Screen = host.Screen, Assets = host.Assets,
            SceneSource = new CodeSceneSource(), BuildList = new BuildList([]),
        }));
        var array = Enumerable.Range(7, length).ToArray();
        LogicUtils.ShuffleArray(array);
        Assert.Equal(Enumerable.Range(7, length), array);
        Assert.Equal(0, random.Draws);
    }

    [Fact]
    public void The_draws_come_from_the_worlds_shared_random_source_in_half_open_ranges()
    {
        var game = new GameHost(seed: 42);
        var expected = new SharedRandom(42);
        var order = new[] { 0, 1, 2, 3, 4 };
        var mirror = (int[])order.Clone();
        // The upper bound of the draw is exclusive, so j is below i and an element is not swapped
        // with itself. The last round, i = 1, can draw nothing but 0 yet still uses up a draw,
        // which keeps both sources in step.
        for (var i = mirror.Length - 1; i >= 1; i--)
        {
            var j = expected.Range(0, i);
            (mirror[i], mirror[j]) = (mirror[j], mirror[i]);
        }

        LogicUtils.ShuffleArray(order);

        Assert.Equal(mirror, order);
        Assert.Same(game.World, KitWorld.Current);
    }

    private static void UseWorld(int seed) => KitWorld.Use(new HeadlessHost(new HeadlessOptions { Seed = seed }).World);

    private sealed class CountingRandom : IRandomSource
    {
        public int Draws { get; private set; }
        public int Range(int minInclusive, int maxExclusive) { Draws++; return minInclusive; }
        public float Value() { Draws++; return 0f; }
    }
}
