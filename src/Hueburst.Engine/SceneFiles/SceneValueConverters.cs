using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Extra value types a scene file can write, each with its conversion from JSON. A registered
/// type takes precedence over the built-in rules (so an enum may also be given another form).
/// </summary>
public sealed class SceneValueConverters
{
    private readonly Dictionary<Type, Func<JsonElement, ConversionContext, object?>> converters = new();

    public void Register(Type type, Func<JsonElement, ConversionContext, object?> convert)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(convert);
        converters[type] = convert;
    }

    public void Register<T>(Func<JsonElement, ConversionContext, T> convert) => Register(typeof(T), (e, c) => convert(e, c));

    public bool Contains(Type type) => converters.ContainsKey(type);

    internal bool TryGet(Type type, [NotNullWhen(true)] out Func<JsonElement, ConversionContext, object?>? convert) =>
        converters.TryGetValue(type, out convert);
}
