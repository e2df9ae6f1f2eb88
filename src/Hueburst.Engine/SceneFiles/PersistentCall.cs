using System.Reflection;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// One binding of an event that comes with the scene: a public void method of a target component,
/// with either a fixed argument, no parameter at all, or one parameter that receives the event's
/// value. The delegate is made once, when the call is created, so raising the event costs no reflection.
/// </summary>
public sealed class PersistentCall : IEventBinding
{
    private static readonly MethodInfo _bindFixed = typeof(PersistentCall).GetMethod(nameof(BindFixed), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindValue = typeof(PersistentCall).GetMethod(nameof(BindValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Action? plainCall;
    private readonly Action<object?>? valueCall;

    private PersistentCall(Component target, MethodInfo method, bool hasArgument, object? argument)
    {
        Target = target;
        Method = method;
        HasArgument = hasArgument;
        Argument = argument;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            plainCall = method.CreateDelegate<Action>(target);
        else if (hasArgument)
            plainCall = (Action)_bindFixed.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, [method, target, argument])!;
        else
            valueCall = (Action<object?>)_bindValue.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, [method, target])!;
    }

    public Component Target { get; }
    public MethodInfo Method { get; }
    public string MethodName => Method.Name;

    /// <summary>True when the call passes a fixed argument (which may be null).</summary>
    public bool HasArgument { get; }

    public object? Argument { get; }

    /// <summary>True when the method's parameter receives the value the event is raised with.</summary>
    public bool TakesEventValue => valueCall is not null;

    /// <summary>
    /// Binds <paramref name="method"/> on <paramref name="target"/>. The method must have no
    /// parameter, or one that takes <paramref name="argument"/> (when <paramref name="hasArgument"/>)
    /// or the event's value (otherwise); <see cref="PersistentMethods"/> finds such methods.
    /// </summary>
    public static PersistentCall Create(Component target, MethodInfo method, bool hasArgument = false, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        if (method.IsStatic || method.ReturnType != typeof(void) || method.GetParameters().Length > 1)
            throw new ArgumentException($"Method '{method.Name}' must be a public void instance method with at most one parameter.", nameof(method));
        if (!method.DeclaringType!.IsInstanceOfType(target))
            throw new ArgumentException($"Method '{method.Name}' is not a method of {target.GetType().Name}.", nameof(method));
        var parameters = method.GetParameters();
        if (hasArgument && parameters.Length == 0)
            throw new ArgumentException($"Method '{method.Name}' takes no argument.", nameof(method));
        if (hasArgument && !PersistentMethods.Accepts(parameters[0].ParameterType, argument))
            throw new ArgumentException($"Method '{method.Name}' cannot take an argument of type {argument?.GetType().Name ?? "null"}.", nameof(argument));
        return new PersistentCall(target, method, hasArgument, argument);
    }

    /// <summary>Calls the method; <paramref name="eventValue"/> is passed only to a method that takes the event's value.</summary>
    public void Invoke(object? eventValue)
    {
        if (Target.IsDestroyed) return;
        if (valueCall is not null) valueCall(eventValue);
        else plainCall!();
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

    private static Action BindFixed<TParam>(MethodInfo method, object target, object? argument)
    {
        var call = method.CreateDelegate<Action<TParam>>(target);
        var value = (TParam)argument!;
        return () => call(value);
    }

    private static Action<object?> BindValue<TParam>(MethodInfo method, object target)
    {
        var call = method.CreateDelegate<Action<TParam>>(target);
        return value => call((TParam)value!);
    }
}
