namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>A public void method an event binding may call: without a parameter, or with one of <see cref="ParameterType"/>.</summary>
public sealed class MethodShape
{
    private readonly Action<object>? plain;
    private readonly Action<object, object?>? taking;

    private MethodShape(string name, Type? parameterType, Action<object>? plain, Action<object, object?>? taking)
    {
        Name = name;
        ParameterType = parameterType;
        this.plain = plain;
        this.taking = taking;
    }

    public static MethodShape Plain(string name, Action<object> call) => new(name, null, call, null);

    public static MethodShape Taking(string name, Type parameterType, Action<object, object?> call) => new(name, parameterType, null, call);

    public string Name { get; }

    /// <summary>Null for a method without a parameter.</summary>
    public Type? ParameterType { get; }

    public void Call(object target) => (plain ?? throw new InvalidOperationException($"'{Name}' takes an argument."))(target);

    public void Call(object target, object? argument) => (taking ?? throw new InvalidOperationException($"'{Name}' takes no argument."))(target, argument);

    public override string ToString() => ParameterType is null ? $"{Name}()" : $"{Name}({ParameterType.Name})";
}
