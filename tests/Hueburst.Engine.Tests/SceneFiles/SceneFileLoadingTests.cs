/*
 * Loads the scene "Good" once per test and checks what came out of the file. xUnit builds a new
 * instance of the class for each test case, so the constructor gives every case its own freshly
 * loaded world, and a test may invoke events or add copies without disturbing the others. The
 * tests look objects up by name through the host, then compare hierarchy, placement, field values
 * and references with the expected ones. References are compared by identity, because a link to an
 * equal object in another template instance would be wrong.
 */
using System.Numerics;
using System.Reflection;
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Tests.SceneFiles.Components;
using Xunit;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>A good scene file loads whole: hierarchy, transforms, every value kind, templates with overrides.</summary>
public class SceneFileLoadingTests
{
    private readonly SceneFileWorld host = new();

    public SceneFileLoadingTests() => host.Load("Good");

    [Fact]
    public void Scene_goes_live_with_its_hierarchy_tags_and_activity()
    {
        Assert.Equal("Good", host.Active.Path);
        // Assert.Equal on sequences compares order as well as content, so the roots and children
        // must come in exactly this order.
        Assert.Equal(["Board", "Hidden"], host.Active.RootObjects.Select(o => o.Name));
        var board = host.Find("Board");
        Assert.Equal("Board", board.Tag);
        Assert.Equal(["Swatch", "Circle3", "Circle", "Ring"], board.Children.Select(o => o.Name));
        Assert.Equal(["Inner"], host.Find("Hidden").Children.Select(o => o.Name));
        Assert.False(host.Find("Hidden").ActiveSelf);
        Assert.True(host.Find("Inner").ActiveSelf);
        // Inner's own flag stays true although its parent Hidden is off; only the hierarchy-wide
        // flag takes the parent into account.
        Assert.False(host.Find("Inner").ActiveInHierarchy);
        Assert.False(host.Get<KindsHolder>("Swatch").Enabled);
        Assert.True(host.Get<Tile>("Swatch").IsActiveAndEnabled);
        // Skip(1) leaves out the first component; the rest must have these exact types in this
        // order.
        Assert.Equal([typeof(Tile), typeof(KindsHolder)], host.Find("Swatch").Components.Skip(1).Select(c => c.GetType()));
    }

    [Fact]
    public void Transforms_and_rectangles_take_the_written_placement_over_defaults()
    {
        var swatch = host.Find("Swatch").Transform;
        // Comparing GetType() demands exactly Transform, so an object that was given a rectangle
        // by mistake would fail here.
        Assert.Equal(typeof(Transform), swatch.GetType());
        Assert.Equal(new Vector3(1, 2, 3), swatch.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 90), swatch.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), swatch.LocalScale);

        // TestRect comes from the rectangle factory that SceneFileWorld installs by default;
        // IsType accepts no other type, not even a subclass.
        var board = Assert.IsType<TestRect>(host.Find("Board").Transform).Layout;
        Assert.Equal(new RectSettings
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0, 1), AnchoredPosition = new(5, -5),
            SizeDelta = new(-20, -40), Rotation = new(0, 0, 15), Scale = new(2, 2, 1),
        }, board);

        // The template gives the size, the instance only moves it; everything else keeps the defaults.
        var circle = Assert.IsType<TestRect>(host.Find("Circle3").Transform).Layout;
        Assert.Equal(new RectSettings { AnchoredPosition = new(120, 0), SizeDelta = new(80, 80) }, circle);
    }

    [Theory]
    [InlineData("count", "3")]
    [InlineData("big", "5000000000")]
    [InlineData("speed", "1.5")]
    [InlineData("ratio", "0.25")]
    [InlineData("flag", "True")]
    [InlineData("label", "Play")]
    [InlineData("mode", "Radial360")]
    [InlineData("tint", "#00FF00FF")]
    [InlineData("offset", "(1, 2)")]
    [InlineData("point", "(1, 2, 3)")]
    [InlineData("quad", "(1, 2, 3, 4)")]
    [InlineData("numbers", "[1, 2, 3]")]
    [InlineData("words", "[a, b]")]
    [InlineData("palette", "[#000000FF, #FFFFFF80]")]
    [InlineData("target", "object Board")]
    [InlineData("tile", "Tile on Swatch")]
    [InlineData("tiles", "[Tile on Swatch, Tile on Circle3]")]
    [InlineData("tileArray", "[Tile on Caption]")]
    [InlineData("anchor", "TestRect on Board")]
    [InlineData("sprite", "sprite dot")]
    [InlineData("sprites", "[sprite dot]")]
    [InlineData("tuning", "gain=2 name=loud steps=[1, 2] marker=object Hidden")]
    [InlineData("optional", "null")]
    [InlineData("Volume", "0.5")]
    public void Field_values_are_converted_by_the_field_type(string member, string expected)
    {
        var kinds = host.Get<KindsHolder>("Swatch");
        // Looked up by name as a public field first and then as a public property, so one table
        // can cover both. A null result falls through both lookups, and ValueText turns it into
        // "null".
        var value = typeof(KindsHolder).GetField(member)?.GetValue(kinds) ?? typeof(KindsHolder).GetProperty(member)?.GetValue(kinds);
        Assert.Equal(expected, ValueText.Of(value));
    }

    [Theory]
    [InlineData("Circle3", "#0000FFFF", "Caption", false)]
    [InlineData("Circle", "#FFFFFFFF", "Label", true)]
    public void Template_instances_apply_their_own_overrides_and_wire_inside_themselves(string instance, string colour, string label, bool labelActive)
    {
        // Both rows run the same checks on two instances that differ in colour, label name and
        // label activity. Single() also demands that each root has exactly one child, and the Same
        // checks demand that the wiring points into this very instance.
        var root = host.Find(instance);
        var wiring = root.GetComponent<Wiring>()!;
        Assert.Equal(colour, root.GetComponent<Tile>()!.color.ToHex());
        Assert.Same(root.GetComponent<Tile>(), wiring.tile);
        Assert.Same(root, wiring.target);
        Assert.Same(root.Children.Single(), wiring.label);
        Assert.Same(root.GetComponent<CallLog>(), wiring.log);
        Assert.Equal(label, wiring.label!.Name);
        Assert.Equal(labelActive, wiring.label.ActiveSelf);
    }

    [Fact]
    public void Template_from_a_file_nests_another_template_and_reaches_into_it()
    {
        var ring = host.Find("Ring");
        var inner = ring.Children.Single();
        var wiring = ring.GetComponent<Wiring>()!;
        Assert.Same(ring, wiring.target);
        // The outer wiring targets Ring itself but takes its tile from the nested child, while the
        // child's own wiring targets the child. Each level therefore has to resolve references
        // against its own instance.
        Assert.Same(inner.GetComponent<Tile>(), wiring.tile);
        Assert.Equal("#123456FF", inner.GetComponent<Tile>()!.color.ToHex());
        Assert.Same(inner, inner.GetComponent<Wiring>()!.target);
    }

    [Fact]
    public void Template_event_bindings_call_into_their_own_instance()
    {
        var circle3 = host.Find("Circle3");
        var circle4 = host.Find("Circle");
        circle3.GetComponent<Clicker>()!.onClick.Invoke();
        // Only the invoked instance may record the call; the empty log of the other one shows that
        // the binding is not shared between instances.
        Assert.Equal(["tile:Circle3"], circle3.GetComponent<CallLog>()!.calls);
        Assert.Empty(circle4.GetComponent<CallLog>()!.calls);
    }

    [Fact]
    public void Instantiating_a_loaded_object_remaps_references_and_event_bindings_to_the_copy()
    {
        var original = host.Find("Circle3");
        var copy = host.World.Instantiate(original, host.Find("Board"));
        copy.Name = "Copy";
        var wiring = copy.GetComponent<Wiring>()!;
        Assert.Same(copy.GetComponent<Tile>(), wiring.tile);
        Assert.Same(copy, wiring.target);
        Assert.Same(copy.GetComponent<CallLog>(), wiring.log);

        // The binding holds two references, the target and the argument, and both must move to the
        // copy. The original is checked afterwards because remapping must not write into a call
        // object shared with it.
        var copied = copy.GetComponent<Clicker>()!.onClick.PersistentCalls.Single();
        Assert.Same(copy.GetComponent<CallLog>(), copied.Target);
        Assert.Same(copy.GetComponent<Tile>(), copied.Argument);
        var kept = original.GetComponent<Clicker>()!.onClick.PersistentCalls.Single();
        Assert.Same(original.GetComponent<CallLog>(), kept.Target);
        Assert.Same(original.GetComponent<Tile>(), kept.Argument);
    }

    [Fact]
    public void Check_reads_a_good_file_without_creating_anything()
    {
        // Counts the objects on both sides of Check, so anything it created in the active scene
        // would show as a difference.
        var before = host.Active.AllObjects().Count();
        host.Source.Check("Good");
        Assert.Equal(before, host.Active.AllObjects().Count());
        Assert.True(host.Source.Exists("Good"));
        Assert.False(host.Source.Exists("Missing"));
        // A path that climbs out of the assets folder is answered with false, not with an
        // exception.
        Assert.False(host.Source.Exists("../../outside"));
    }
}
