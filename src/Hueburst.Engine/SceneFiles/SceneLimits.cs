namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// A number a scene file may set on this member only within a range: a font size of 0 or of a
/// million, or a camera size below zero, is refused at load naming the file, object and field
/// instead of drawing nothing or everything.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SceneRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}

/// <summary>
/// A component whose scene references are set up in the scene and used without checks: every
/// settable reference field of it (not an event, a text or a value) must be set to something, or
/// the entry is refused at load naming the file, object, component and field, rather than failing
/// with a null reference every frame once the scene runs. A field the component does check before
/// use is marked <see cref="SceneOptionalAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneFieldsRequiredAttribute : Attribute;

/// <summary>A reference field of a <see cref="SceneFieldsRequiredAttribute"/> component that a scene may leave unset: the component checks it.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SceneOptionalAttribute : Attribute;

/// <summary>How much a scene file may hold, and the checks the attributes above ask for.</summary>
internal static class SceneLimits
{
    /// <summary>Objects in one scene, templates spelt out. The shipped scenes have a few hundred.</summary>
    public const int MAX_OBJECTS = 250_000;

    /// <summary>Parents above an object. The shipped scenes nest about ten deep; far deeper nesting would
    /// exhaust the stack of the engine's walks over the hierarchy.</summary>
    public const int MAX_DEPTH = 100;

    public static void CheckRange(MemberSlot slot, object? value, SceneWhere where)
    {
        if (slot.Attribute<SceneRangeAttribute>() is not { } range) return;
        var number = value switch
        {
            float f => (double)f,
            double d => d,
            int i => i,
            _ => double.NaN,
        };
        if (!(number >= range.Min && number <= range.Max))
            throw where.Fail($"{value} is outside {range.Min:0.###} to {range.Max:0.###}");
    }
}
