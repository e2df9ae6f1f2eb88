/*
 * Passes hand-built models to RegistryTemplate and compares the C# text it returns, without
 * running the generator or a compiler. Nearly all comparisons are exact, so a changed space or a
 * dropped global:: in the template fails here. The tests share only the namespace prefix R and can
 * run in any order.
 */
namespace Hueburst.SceneRegistry.Generator.Tests;

/// <summary>The registry file's pieces, each written from its model alone.</summary>
public sealed class RegistryTemplateTests
{
    /// <summary>
    /// A constant, because attribute arguments such as those of InlineData accept nothing computed
    /// at run time.
    /// </summary>
    private const string R = "global::Hueburst.Engine.SceneFiles.Registry";

    /// <summary>
    /// A setter returns the object that holds the new value, and callers need that result: Assign
    /// changes the object in place and returns it, while With returns a changed copy. A boxed
    /// struct takes the copying form, because its cast yields a temporary value that C# refuses to
    /// assign into. ReadOnly gives null in place of a setter.
    /// </summary>
    [Theory]
    [InlineData(false, "Assign", "static (o, v) => { ((global::N.T)o).Size = (int)v; return o; }")]
    [InlineData(true, "With", "static (o, v) => ((global::N.T)o) with { Size = (int)v }")]
    [InlineData(false, "With", "static (o, v) => ((global::N.T)o) with { Size = (int)v }")]
    [InlineData(false, "ReadOnly", "null")]
    public void A_member_is_read_directly_and_set_as_its_kind_says(bool holderIsStruct, string set, string setter)
    {
        var text = RegistryTemplate.Member(new ShapeModel("global::N.T", holderIsStruct), new MemberModel("Size", "int", Enum.Parse<SetKind>(set)));

        // The last null stands where the attribute array goes when the member has attributes.
        Assert.Equal($"new {R}.MemberShape(\"Size\", typeof(int), static o => ((global::N.T)o).Size, {setter}, null)", text);
    }

    [Fact]
    public void A_member_carries_its_attributes_as_constructor_calls()
    {
        var member = new MemberModel("Size", "float", SetKind.Assign);
        member.Attributes.Add("new global::N.RangeAttribute(1, 2)");

        // Only the tail is compared, as the accessors before it are covered by the previous test.
        Assert.EndsWith(", new global::System.Attribute[] { new global::N.RangeAttribute(1, 2) })", RegistryTemplate.Member(new ShapeModel("global::N.T", false), member));
    }

    /// <summary>
    /// The flags are written as named arguments and only when true, so overridesLateUpdate can
    /// follow the nulls directly when Update is not overridden.
    /// </summary>
    [Theory]
    [InlineData(false, false, "null)")]
    [InlineData(true, false, "null, overridesUpdate: true)")]
    [InlineData(false, true, "null, overridesLateUpdate: true)")]
    [InlineData(true, true, "null, overridesUpdate: true, overridesLateUpdate: true)")]
    public void A_shape_names_the_per_frame_calls_its_type_overrides(bool update, bool lateUpdate, string ending)
    {
        var shape = new ShapeModel("global::N.T", false) { OverridesUpdate = update, OverridesLateUpdate = lateUpdate };

        Assert.Equal($"new {R}.TypeShape(typeof(global::N.T), static () => new global::N.T(), null, null, {ending}", RegistryTemplate.Shape(shape));
    }

    /// <summary>
    /// A null parameter type selects Plain. With "int" the shape is Taking, whose argument arrives
    /// as an object and is cast before the call.
    /// </summary>
    [Theory]
    [InlineData(null, R + ".MethodShape.Plain(\"Show\", static o => ((global::N.T)o).Show())")]
    [InlineData("int", R + ".MethodShape.Taking(\"Show\", typeof(int), static (o, a) => ((global::N.T)o).Show((int)a))")]
    public void A_method_is_called_directly_with_or_without_its_argument(string? parameter, string expected) =>
        Assert.Equal(expected, RegistryTemplate.Method("global::N.T", new MethodModel("Show", parameter)));

    /// <summary>
    /// The count goes before any brackets the element type already has: "int[]" becomes "new
    /// int[n][]", since simply appending "[n]" would give "new int[][n]", which is not valid C#.
    /// </summary>
    [Theory]
    [InlineData("int", "new int[n]")]
    [InlineData("int[]", "new int[n][]")]
    [InlineData("global::N.T[][]", "new global::N.T[n][][]")]
    public void Arrays_are_made_with_the_count_in_the_outer_dimension(string element, string expected) =>
        Assert.Equal(expected, RegistryTemplate.NewArray(element));

    /// <summary>
    /// Here n is a capacity, so the new list is still empty, whereas an array made with n already
    /// has n elements.
    /// </summary>
    [Fact]
    public void A_list_is_made_with_room_for_its_items() =>
        Assert.Equal($"new {R}.SequenceShape(typeof(global::System.Collections.Generic.List<int>), typeof(int), false, static n => new global::System.Collections.Generic.List<int>(n))",
            RegistryTemplate.Sequence(new SequenceModel("global::System.Collections.Generic.List<int>", "int", isArray: false)));

    /// <summary>
    /// When canCreate is false the factory is null, but the call through AddBinding is written all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(true, "static () => new global::N.E()")]
    [InlineData(false, "null")]
    public void An_event_is_made_empty_where_it_can_be_and_takes_calls_through_its_own_method(bool canCreate, string create) =>
        Assert.Equal($"new {R}.EventShape(typeof(global::N.E), {create}, typeof(int), static (e, call) => ((global::N.E)e).AddBinding(call))",
            RegistryTemplate.Event(new EventModel("global::N.E", "int", "AddBinding", canCreate)));

    /// <summary>
    /// The string keeps "event" because the at sign is only source syntax and is not part of the
    /// member's real name.
    /// </summary>
    [Fact]
    public void A_member_named_by_a_keyword_is_written_with_an_at_sign_in_code_and_plain_in_its_name()
    {
        var text = RegistryTemplate.Member(new ShapeModel("global::N.T", false), new MemberModel("event", "int", SetKind.Assign));

        // Doubled braces in this interpolated string stand for single ones in the expected text.
        Assert.Equal($"new {R}.MemberShape(\"event\", typeof(int), static o => ((global::N.T)o).@event, static (o, v) => {{ ((global::N.T)o).@event = (int)v; return o; }}, null)", text);
    }

    /// <summary>
    /// A type's position in the array must match its number in the switch: N.B is second, so index
    /// 1 leads to Event1, which builds it. Reordering one without the other would pair a type with
    /// another type's shape.
    /// </summary>
    [Fact]
    public void A_kind_lists_its_types_and_builds_each_shape_in_a_method_of_its_own_chosen_by_index()
    {
        var (parameter, list, methods) = RegistryTemplate.Kind("events", "Event", "EventShape", [("global::N.A", "new A()"), ("global::N.B", "new B()")]);

        Assert.Equal("events", parameter);
        Assert.Equal($"new {R}.ShapeList<{R}.EventShape>(new global::System.Type[]\n            {{\n                typeof(global::N.A),\n                typeof(global::N.B),\n            }}, Event)", list);
        Assert.Contains("0 => Event0(),", methods);
        Assert.Contains("1 => Event1(),", methods);
        Assert.Contains($"private static {R}.EventShape Event0() => new A();", methods);
        Assert.Contains($"private static {R}.EventShape Event1() => new B();", methods);
    }

    /// <summary>
    /// The parameter name is still returned, so the caller can name the argument it passes null
    /// for.
    /// </summary>
    [Fact]
    public void A_kind_without_types_is_passed_as_null_and_writes_no_method() =>
        Assert.Equal(("plainData", "null", ""), RegistryTemplate.Kind("plainData", "PlainData", "TypeShape", []));

    /// <summary>
    /// Dots, hyphens and spaces each become one underscore, because none of them may stand in a
    /// single identifier; letter case is kept.
    /// </summary>
    [Theory]
    [InlineData("Hueburst.Engine.Tests", "Hueburst_Engine_Tests")]
    [InlineData("a-b c", "a_b_c")]
    public void The_registry_namespace_is_made_from_the_assembly_name(string assembly, string identifier) =>
        Assert.Equal(identifier, RegistryTemplate.Identifier(assembly));
}
