using System.Text.Json;
using Hueburst.Engine.Assets;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// What a registered value converter gets besides the JSON: where the value is (for errors),
/// the assets, and the built-in conversions for the plain values inside it.
/// </summary>
public sealed class ConversionContext
{
    private readonly ValueConverter converter;
    private readonly SceneWhere where;
    private readonly RefScope scope;

    internal ConversionContext(ValueConverter converter, SceneWhere where, RefScope scope, Type targetType)
    {
        this.converter = converter;
        this.where = where;
        this.scope = scope;
        TargetType = targetType;
    }

    /// <summary>The type being converted to.</summary>
    public Type TargetType { get; }

    public AssetStore Assets => converter.Assets;

    /// <summary>Where the value is written, as error messages name it.</summary>
    public string Location => where.Place is { } place ? $"{where.File}: {place}" : where.File;

    /// <summary>An error naming the file, object, component and field of the value; throw it.</summary>
    public SceneFileException Error(string problem) => where.Fail(problem);

    /// <summary>Converts a part of the value with the built-in rules; scene references are not allowed here.</summary>
    public object? Convert(JsonElement value, Type type)
    {
        var result = converter.Convert(value, type, where, scope);
        return result is PendingValue ? throw where.Fail($"scene references cannot be used inside a {ValueConverter.TypeName(TargetType)}") : result;
    }

    public T Convert<T>(JsonElement value) => (T)Convert(value, typeof(T))!;
}
