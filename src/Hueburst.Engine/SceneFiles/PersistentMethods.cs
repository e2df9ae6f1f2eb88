using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>Finds the methods an event binding may call: public void instance methods with at most one parameter, as the scene registry lists them.</summary>
public static class PersistentMethods
{
    /// <summary>Every bindable overload of <paramref name="name"/> on <paramref name="targetType"/> (none for a type the registry does not hold).</summary>
    public static IReadOnlyList<MethodShape> Candidates(Type targetType, string name) =>
        SceneShapes.Component(targetType) is { } shape ? shape.Methods.Where(m => m.Name == name).ToArray() : [];

    /// <summary>
    /// The method a binding without a fixed argument calls: the overload whose parameter takes the
    /// event's value when the event has one, else the overload without parameters; null when neither exists.
    /// </summary>
    public static MethodShape? FindWithoutArgument(Type targetType, string name, Type? eventValueType)
    {
        var candidates = Candidates(targetType, name);
        if (eventValueType is not null)
        {
            var taking = candidates.FirstOrDefault(m => m.ParameterType == eventValueType)
                ?? candidates.FirstOrDefault(m => m.ParameterType is { } p && p.IsAssignableFrom(eventValueType));
            if (taking is not null) return taking;
        }
        return candidates.FirstOrDefault(m => m.ParameterType is null);
    }

    /// <summary>The one-parameter overload that takes <paramref name="argument"/> (exact type first); null when none does.</summary>
    public static MethodShape? FindForArgument(Type targetType, string name, object? argument)
    {
        var taking = Candidates(targetType, name).Where(m => m.ParameterType is { } p && Accepts(p, argument)).ToArray();
        return taking.FirstOrDefault(m => argument is not null && m.ParameterType == argument.GetType()) ?? taking.FirstOrDefault();
    }

    /// <summary>True when <paramref name="value"/> can be passed as a parameter of <paramref name="parameterType"/> without conversion.</summary>
    public static bool Accepts(Type parameterType, object? value) =>
        value is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null : parameterType.IsInstanceOfType(value);
}
