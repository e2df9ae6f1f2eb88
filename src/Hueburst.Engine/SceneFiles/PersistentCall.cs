using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles.Registry;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// One binding of an event that comes with the scene: a public void method of a target component,
/// with either a fixed argument, no parameter at all, or one parameter that receives the event's
/// value. The method comes from the scene registry, whose delegate calls it directly, so binding
/// and raising cost no reflection and need no code made at run time.
/// </summary>
public sealed class PersistentCall : IEventBinding
{
    private PersistentCall(Component target, MethodShape method, bool hasArgument, object? argument)
    {
        Target = target;
        Method = method;
        HasArgument = hasArgument;
        Argument = argument;
    }

    public Component Target { get; }
    public MethodShape Method { get; }
    public string MethodName => Method.Name;

    /// <summary>True when the call passes a fixed argument (which may be null).</summary>
    public bool HasArgument { get; }

    public object? Argument { get; }

    /// <summary>True when the method's parameter receives the value the event is raised with.</summary>
    public bool TakesEventValue => !HasArgument && Method.ParameterType is not null;

    /// <summary>
    /// Binds <paramref name="method"/> on <paramref name="target"/>. The method must have no
    /// parameter, or one that takes <paramref name="argument"/> (when <paramref name="hasArgument"/>)
    /// or the event's value (otherwise); <see cref="PersistentMethods"/> finds such methods.
    /// </summary>
    public static PersistentCall Create(Component target, MethodShape method, bool hasArgument = false, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        if (!PersistentMethods.Candidates(target.GetType(), method.Name).Any(m => m.ParameterType == method.ParameterType))
            throw new ArgumentException($"Method '{method.Name}' is not a method of {target.GetType().Name}.", nameof(method));
        if (hasArgument && method.ParameterType is null)
            throw new ArgumentException($"Method '{method.Name}' takes no argument.", nameof(method));
        if (hasArgument && !PersistentMethods.Accepts(method.ParameterType!, argument))
            throw new ArgumentException($"Method '{method.Name}' cannot take an argument of type {argument?.GetType().Name ?? "null"}.", nameof(argument));
        return new PersistentCall(target, method, hasArgument, argument);
    }

    /// <summary>Calls the method; <paramref name="eventValue"/> is passed only to a method that takes the event's value.</summary>
    public void Invoke(object? eventValue)
    {
        if (Target.IsDestroyed) return;
        if (Method.ParameterType is null) Method.Call(Target);
        else Method.Call(Target, HasArgument ? Argument : eventValue);
    }

    /// <summary>The same call on the remapped target and argument (for instantiated templates).</summary>
    public PersistentCall Remapped(Func<object?, object?> remap)
    {
        var target = remap(Target) as Component ?? Target;
        var argument = Argument is SceneObject or Component ? remap(Argument) : Argument;
        return new PersistentCall(target, Method, HasArgument, argument);
    }

    IEventBinding IEventBinding.Remap(Func<object?, object?> remap) => Remapped(remap);

    public override string ToString() => $"{Target.GetType().Name}.{MethodName}" + (HasArgument ? $"({Argument ?? "null"})" : "");
}
