/*
 * Covers a field type, Span, that the loader reads only through a converter registered by the
 * caller. ReadSpan is that converter; the tests load scenes with it, without it and with text it
 * rejects, and check that the error names the object, component and field.
 */
using System.Text.Json;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Tests.SceneFiles.Components;
using Xunit;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>Value types outside the built-in set are read by converters registered on the loader.</summary>
public class ValueConverterRegistryTests
{
    private static object? ReadSpan(JsonElement e, ConversionContext context)
    {
        // "1..3" splits into "1" and "3" and gives Span(1, 3). An element that is not a string
        // ends in the same error as badly formed text.
        var parts = (e.ValueKind == JsonValueKind.String ? e.GetString()! : "").Split("..");
        if (parts.Length != 2 || !int.TryParse(parts[0], out var min) || !int.TryParse(parts[1], out var max))
            throw context.Error("expected \"min..max\"");
        return new Span(min, max);
    }

    [Fact]
    public void A_registered_converter_reads_its_type()
    {
        var host = new SceneFileWorld();
        host.Source.Converters.Register(typeof(Span), ReadSpan);
        host.Load("Custom");
        Assert.Equal(new Span(1, 3), host.Get<SpanHolder>("Holder").span);
    }

    [Theory]
    [InlineData("Custom", false, "expected an object with the fields of Span, not the string \"1..3\"")]
    [InlineData("CustomBad", true, "expected \"min..max\"")]
    public void Without_a_converter_or_with_a_failing_one_the_field_is_named(string scene, bool register, string problem)
    {
        var host = new SceneFileWorld();
        // Registration has to come before Load, since the fields are converted while the scene
        // loads.
        if (register) host.Source.Converters.Register(typeof(Span), ReadSpan);
        var error = Assert.Throws<SceneFileException>(() => host.Load(scene));
        Assert.Contains("object 'holder', component 'SpanHolder', field 'span'", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
