using System.Numerics;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.Input;

/// <summary>Reading order and arrow moves over button centres (canvas units, y up).</summary>
public class FocusOrderTests
{
    // Two rows: a row of three whose centres wander by less than half their height, and one wide button under it.
    private static readonly (string Name, float X, float Y)[] _layout =
    [
        ("under", 270, 200), ("right", 450, 500), ("left", 90, 520), ("middle", 270, 480),
    ];

    private static List<FocusOrder.Place> Places()
    {
        var world = new Headless.HeadlessHost().World;
        var places = new List<FocusOrder.Place>();
        foreach (var (name, x, y) in _layout)
        {
            var button = new Button();
            var obj = world.CreateObject(name, new RectTransform());
            obj.AddComponent(button);
            places.Add(new FocusOrder.Place(button, new Vector2(x, y), name == "under" ? new Vector2(500, 100) : new Vector2(120, 100)));
        }
        return places;
    }

    private static string NameAt(List<FocusOrder.Place> places, int index) => index < 0 ? "none" : places[index].Button.SceneObject.Name;

    [Fact]
    public void Reading_order_is_rows_from_the_top_each_left_to_right()
    {
        var places = Places();

        FocusOrder.Sort(places);

        Assert.Equal(new[] { "left", "middle", "right", "under" }, places.Select(p => p.Button.SceneObject.Name));
    }

    [Theory]
    [InlineData("middle", 1, 0, "right")]
    [InlineData("middle", -1, 0, "left")]
    [InlineData("middle", 0, -1, "under")]
    [InlineData("left", 0, -1, "under")]
    [InlineData("right", 1, 0, "none")]  // nothing further right: stay
    [InlineData("under", 0, 1, "middle")] // straight up beats the nearer-looking corners
    public void An_arrow_goes_to_the_nearest_button_that_way(string from, float dx, float dy, string expected)
    {
        var places = Places();
        FocusOrder.Sort(places);
        var start = places.FindIndex(p => p.Button.SceneObject.Name == from);

        Assert.Equal(expected, NameAt(places, FocusOrder.Toward(places, start, new Vector2(dx, dy))));
    }

    [Theory]
    [InlineData(0, 1, 4, 1)]
    [InlineData(3, 1, 4, 0)]  // round from the last to the first
    [InlineData(0, -1, 4, 3)] // and back
    [InlineData(-1, 1, 4, 0)] // no focus yet: Tab starts at the first, Shift+Tab at the last
    [InlineData(-1, -1, 4, 3)]
    public void Tab_steps_round_in_reading_order(int from, int step, int count, int expected) =>
        Assert.Equal(expected, FocusOrder.Step(from, step, count));
}
