using System.Reflection;

namespace Hueburst.Engine.SceneFiles;

/// <summary>Finds the methods an event binding may call: public void instance methods with at most one parameter.</summary>
public static class PersistentMethods
{
    /// <summary>Every bindable overload of <paramref name="name"/> on <paramref name="targetType"/>.</summary>
    public static IReadOnlyList<MethodInfo> Candidates(Type targetType, string name) =>
        targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && IsBindable(m))
            .ToArray();

    /// <summary>
    /// The method a binding without a fixed argument calls: the overload whose parameter takes the
    /// event's value when the event has one, else the overload without parameters; null when neither exists.
    /// </summary>
    public static MethodInfo? FindWithoutArgument(Type targetType, string name, Type? eventValueType)
    {
        var candidates = Candidates(targetType, name);
        if (eventValueType is not null)
        {
            var taking = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType == eventValueType)
                ?? candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(eventValueType));
            if (taking is not null) return taking;
        }
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    /// <summary>The one-parameter overload that takes <paramref name="argument"/> (exact type first); null when none does.</summary>
    public static MethodInfo? FindForArgument(Type targetType, string name, object? argument)
    {
        var taking = Candidates(targetType, name).Where(m => m.GetParameters() is [var p] && Accepts(p.ParameterType, argument)).ToArray();
        return taking.FirstOrDefault(m => argument is not null && m.GetParameters()[0].ParameterType == argument.GetType()) ?? taking.FirstOrDefault();
    }

    /// <summary>True when <paramref name="value"/> can be passed as a parameter of <paramref name="parameterType"/> without conversion.</summary>
    public static bool Accepts(Type parameterType, object? value) =>
        value is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null : parameterType.IsInstanceOfType(value);

    private static bool IsBindable(MethodInfo m) =>
        m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition && !m.IsSpecialName
        && m.GetParameters() is { Length: <= 1 } ps && ps.All(p => !p.ParameterType.IsByRef && !p.IsOut);
}
