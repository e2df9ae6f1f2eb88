using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hueburst.SceneRegistry.Generator;

/// <summary>
/// Reads one compilation into a registry model. A component is every non-abstract, non-generic
/// subclass of the engine's Component declared here with a public parameterless constructor that
/// code outside its class can reach (a private nested class is a piece of code, not a scene part).
/// Its members are its public instance fields, then its public properties with a public getter,
/// from the class and its bases (the engine's Component and Behaviour excepted); its bindable
/// methods are its public void instance methods with at most one plain parameter. Data assets are
/// read the same way without methods. A component also records whether it overrides the engine's
/// Update and LateUpdate (in its own class or a base below Component; a method that hides one
/// with "new" is not an override), so the lifecycle knows which components to call every frame.
/// The value types those members hold are followed: arrays and lists, event types, and plain data
/// classes and structs outside the System namespaces.
/// A component the registry cannot make or set is reported, so the build stops.
/// </summary>
internal sealed class ShapeReader
{
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    private readonly Compilation compilation;
    private readonly INamedTypeSymbol component;
    private readonly INamedTypeSymbol? behaviour;
    private readonly INamedTypeSymbol? sceneObject;
    private readonly INamedTypeSymbol? dataAsset;
    private readonly INamedTypeSymbol? persistentEventBase;
    private readonly INamedTypeSymbol? persistentEventOfT;
    private readonly INamedTypeSymbol? eventBinding;
    private readonly INamedTypeSymbol? list;
    private readonly HashSet<ITypeSymbol> seenValues = new(SymbolEqualityComparer.Default);
    private readonly RegistryModel model = new();

    private ShapeReader(Compilation compilation, INamedTypeSymbol component)
    {
        this.compilation = compilation;
        this.component = component;
        behaviour = compilation.GetTypeByMetadataName("Hueburst.Engine.Core.Behaviour");
        sceneObject = compilation.GetTypeByMetadataName("Hueburst.Engine.Core.SceneObject");
        dataAsset = compilation.GetTypeByMetadataName("Hueburst.Engine.Resources.DataAsset");
        persistentEventBase = compilation.GetTypeByMetadataName("Hueburst.Engine.SceneFiles.PersistentEventBase");
        persistentEventOfT = compilation.GetTypeByMetadataName("Hueburst.Engine.SceneFiles.PersistentEvent`1");
        eventBinding = compilation.GetTypeByMetadataName("Hueburst.Engine.UI.IEventBinding");
        list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
    }

    public List<Diagnostic> Diagnostics { get; } = new();

    /// <summary>Null for a compilation that does not see the engine (it has no registry).</summary>
    public static ShapeReader? For(Compilation compilation) =>
        compilation.GetTypeByMetadataName("Hueburst.Engine.Core.Component") is { } component ? new ShapeReader(compilation, component) : null;

    public RegistryModel Read(CancellationToken cancel)
    {
        foreach (var type in DeclaredTypes(compilation.Assembly.GlobalNamespace).OrderBy(t => t.ToDisplayString(TypeFormat), System.StringComparer.Ordinal))
        {
            cancel.ThrowIfCancellationRequested();
            if (!IsMakeable(type)) continue;
            if (DerivesFrom(type, component)) ReadComponent(type);
            else if (dataAsset is not null && DerivesFrom(type, dataAsset)) model.DataAssets.Add(ReadShape(type, report: true, skipEngineBases: false));
        }
        return model;
    }

    private void ReadComponent(INamedTypeSymbol type)
    {
        var shape = ReadShape(type, report: true, skipEngineBases: true);
        var signatures = new HashSet<string>();
        foreach (var t in Chain(type))
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.DeclaredAccessibility != Accessibility.Public || !m.ReturnsVoid
                    || m.IsGenericMethod || m.Parameters.Length > 1) continue;
                var parameter = m.Parameters.Length == 1 ? m.Parameters[0] : null;
                if (parameter is not null && (parameter.RefKind != RefKind.None || !IsBoxable(parameter.Type))) continue;
                var parameterName = parameter is null ? null : Name(parameter.Type);
                if (!signatures.Add(m.Name + "(" + parameterName + ")")) continue;
                shape.Methods.Add(new MethodModel(m.Name, parameterName));
                if (parameter is not null) Value(parameter.Type);
            }
        // Lists and arrays held in any field are copied when a template is instantiated.
        foreach (var t in Chain(type))
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
                if (!f.IsStatic && f.Type is IArrayTypeSymbol or INamedTypeSymbol { IsGenericType: true } && IsAccessible(f.Type) && IsSequence(f.Type)) Value(f.Type);
        shape.OverridesUpdate = OverridesComponentMethod(type, "Update");
        shape.OverridesLateUpdate = OverridesComponentMethod(type, "LateUpdate");
        model.Components.Add(shape);
    }

    /// <summary>Whether a call of Component's parameterless <paramref name="name"/> on this type runs a body other
    /// than Component's own: some class from the type down to Component overrides it.</summary>
    private bool OverridesComponentMethod(INamedTypeSymbol type, string name)
    {
        foreach (var t in Chain(type))
        {
            if (SymbolEqualityComparer.Default.Equals(t, component)) return false;
            foreach (var m in t.GetMembers(name).OfType<IMethodSymbol>())
                if (m.IsOverride && m.Parameters.Length == 0 && OverridesFromComponent(m)) return true;
        }
        return false;
    }

    /// <summary>Whether an override's chain of overridden methods reaches one declared on Component (an
    /// override of a "new virtual" method that hides Component's does not).</summary>
    private bool OverridesFromComponent(IMethodSymbol method)
    {
        for (var m = method.OverriddenMethod; m is not null; m = m.OverriddenMethod)
            if (SymbolEqualityComparer.Default.Equals(m.ContainingType, component)) return true;
        return false;
    }

    private ShapeModel ReadShape(INamedTypeSymbol type, bool report, bool skipEngineBases)
    {
        var shape = new ShapeModel(Name(type), type.IsValueType);
        foreach (var t in Chain(type))
            foreach (var a in t.GetAttributes())
                if (Attribute(a) is { } text) shape.Attributes.Add(text);
        var fields = new List<MemberModel>();
        var properties = new List<MemberModel>();
        var names = new HashSet<string>();
        foreach (var t in Chain(type))
        {
            if (skipEngineBases && (SymbolEqualityComparer.Default.Equals(t, component) || SymbolEqualityComparer.Default.Equals(t, behaviour))) continue;
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.IsStatic || f.IsConst || f.DeclaredAccessibility != Accessibility.Public || !names.Add(f.Name)) continue;
                if (!IsBoxable(f.Type)) { Refuse(report, type, f, "its type cannot be held as a value"); continue; }
                if (f.IsRequired) Refuse(report, type, f, "it is required, so the type cannot be made empty");
                var kind = f.IsReadOnly ? SetKind.ReadOnly : type.IsValueType ? SetKind.With : SetKind.Assign;
                fields.Add(WithAttributes(new MemberModel(f.Name, Name(f.Type), kind), f));
                Value(f.Type);
            }
        }
        foreach (var t in Chain(type))
        {
            if (skipEngineBases && (SymbolEqualityComparer.Default.Equals(t, component) || SymbolEqualityComparer.Default.Equals(t, behaviour))) continue;
            foreach (var p in t.GetMembers().OfType<IPropertySymbol>())
            {
                if (p.IsStatic || p.IsIndexer || p.DeclaredAccessibility != Accessibility.Public || p.GetMethod is not { DeclaredAccessibility: Accessibility.Public }
                    || !names.Add(p.Name)) continue;
                if (p.RefKind != RefKind.None || !IsBoxable(p.Type)) { Refuse(report, type, p, "its type cannot be held as a value"); continue; }
                var setter = p.SetMethod is { DeclaredAccessibility: Accessibility.Public } s ? s : null;
                var copyable = type.IsValueType || type.IsRecord;
                if (setter is { IsInitOnly: true } && !copyable) Refuse(report, type, p, "its setter is init-only; give it a plain set");
                if (p.IsRequired) Refuse(report, type, p, "it is required, so the type cannot be made empty");
                var kind = setter is null ? SetKind.ReadOnly
                    : type.IsValueType || setter.IsInitOnly ? (copyable ? SetKind.With : SetKind.ReadOnly)
                    : SetKind.Assign;
                properties.Add(WithAttributes(new MemberModel(p.Name, Name(p.Type), kind), p));
                Value(p.Type);
            }
        }
        shape.Members.AddRange(fields);
        shape.Members.AddRange(properties);
        return shape;
    }

    private MemberModel WithAttributes(MemberModel member, ISymbol symbol)
    {
        foreach (var a in symbol.GetAttributes())
            if (Attribute(a) is { } text) member.Attributes.Add(text);
        return member;
    }

    /// <summary>Follows a member's type to the shapes a file needs to write a value of it.</summary>
    private void Value(ITypeSymbol type)
    {
        if (!seenValues.Add(type) || !IsAccessible(type)) return;
        switch (type)
        {
            case INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable:
                Value(nullable.TypeArguments[0]);
                return;
            case IArrayTypeSymbol { Rank: 1 } array when IsBoxable(array.ElementType):
                model.Sequences.Add(new SequenceModel(Name(array), Name(array.ElementType), isArray: true));
                Value(array.ElementType);
                return;
            case INamedTypeSymbol named when list is not null && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list):
                if (!IsBoxable(named.TypeArguments[0])) return;
                model.Sequences.Add(new SequenceModel(Name(named), Name(named.TypeArguments[0]), isArray: false));
                Value(named.TypeArguments[0]);
                return;
            case INamedTypeSymbol named when EventAdd(named) is { } add:
                model.Events.Add(new EventModel(Name(named), EventValue(named) is { } v ? Name(v) : null, add, IsMakeable(named)));
                return;
            case INamedTypeSymbol named when IsPlainData(named):
                model.PlainData.Add(ReadShape(named, report: false, skipEngineBases: false));
                return;
        }
    }

    private bool IsSequence(ITypeSymbol type) =>
        type is IArrayTypeSymbol { Rank: 1 } || (type is INamedTypeSymbol n && list is not null && SymbolEqualityComparer.Default.Equals(n.OriginalDefinition, list));

    /// <summary>The method a call is added with ("AddPersistentCall" or "AddBinding"); null for a type that is not an event.</summary>
    private string? EventAdd(INamedTypeSymbol type)
    {
        if (persistentEventBase is not null && DerivesFrom(type, persistentEventBase)) return "AddPersistentCall";
        if (eventBinding is null) return null;
        foreach (var t in Chain(type))
            foreach (var m in t.GetMembers("AddBinding").OfType<IMethodSymbol>())
                if (!m.IsStatic && m.DeclaredAccessibility == Accessibility.Public && m.Parameters.Length == 1
                    && SymbolEqualityComparer.Default.Equals(m.Parameters[0].Type, eventBinding)) return "AddBinding";
        return null;
    }

    /// <summary>The type an event is raised with: PersistentEvent&lt;T&gt;'s T, or the parameter of a one-parameter Invoke; null for none.</summary>
    private ITypeSymbol? EventValue(INamedTypeSymbol type)
    {
        if (persistentEventBase is not null && DerivesFrom(type, persistentEventBase))
        {
            foreach (var t in Chain(type))
                if (persistentEventOfT is not null && SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, persistentEventOfT)) return t.TypeArguments[0];
            return null;
        }
        foreach (var t in Chain(type))
            foreach (var m in t.GetMembers("Invoke").OfType<IMethodSymbol>())
                if (!m.IsStatic && m.DeclaredAccessibility == Accessibility.Public && m.Parameters.Length == 1) return m.Parameters[0].Type;
        return null;
    }

    private bool IsPlainData(INamedTypeSymbol t) =>
        t.TypeKind is TypeKind.Class or TypeKind.Struct && t.SpecialType == SpecialType.None && !t.IsRefLikeType
        && !DerivesFrom(t, component) && !SymbolEqualityComparer.Default.Equals(t, sceneObject)
        && !(t.ContainingNamespace?.ToDisplayString() ?? "").StartsWith("System", System.StringComparison.Ordinal)
        && IsMakeable(t) && !HasRequiredMembers(t);

    /// <summary>Not abstract, not generic, reachable from this assembly, with a public parameterless constructor (or a struct).</summary>
    private bool IsMakeable(INamedTypeSymbol t) =>
        !t.IsAbstract && !t.IsStatic && !IsOpenGeneric(t) && IsAccessible(t)
        && (t.IsValueType || t.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public));

    private static bool IsOpenGeneric(INamedTypeSymbol t)
    {
        for (var c = t; c is not null; c = c.ContainingType)
            if (c.TypeArguments.Any(a => a is ITypeParameterSymbol)) return true;
        return false;
    }

    private bool HasRequiredMembers(INamedTypeSymbol t) =>
        Chain(t).Any(c => c.GetMembers().Any(m => m is IFieldSymbol { IsRequired: true } or IPropertySymbol { IsRequired: true }));

    private static bool IsBoxable(ITypeSymbol t) =>
        t.TypeKind is not (TypeKind.Pointer or TypeKind.FunctionPointer or TypeKind.TypeParameter or TypeKind.Error) && !t.IsRefLikeType;

    private bool IsAccessible(ITypeSymbol t) => compilation.IsSymbolAccessibleWithin(t, compilation.Assembly);

    /// <summary>An attribute as a constructor expression, for the project's own attributes (System's are left out).</summary>
    private string? Attribute(AttributeData a)
    {
        if (a.AttributeClass is not { } type || type.TypeKind == TypeKind.Error || !IsAccessible(type)) return null;
        if ((type.ContainingNamespace?.ToDisplayString() ?? "").StartsWith("System", System.StringComparison.Ordinal)) return null;
        if (a.ConstructorArguments.Any(c => c.Kind == TypedConstantKind.Error) || a.NamedArguments.Any(n => n.Value.Kind == TypedConstantKind.Error)) return null;
        var arguments = string.Join(", ", a.ConstructorArguments.Select(c => c.ToCSharpString()));
        var named = a.NamedArguments.Length == 0 ? "" : " { " + string.Join(", ", a.NamedArguments.Select(n => n.Key + " = " + n.Value.ToCSharpString())) + " }";
        return $"new {Name(type)}({arguments}){named}";
    }

    private void Refuse(bool report, INamedTypeSymbol type, ISymbol member, string why)
    {
        if (!report) return;
        Diagnostics.Add(Diagnostic.Create(RegistryDiagnostics.MemberCannotBeSet, member.Locations.FirstOrDefault() ?? type.Locations.FirstOrDefault(),
            type.ToDisplayString(), member.Name, why));
    }

    private static string Name(ITypeSymbol t) => t.ToDisplayString(TypeFormat);

    private static IEnumerable<INamedTypeSymbol> Chain(INamedTypeSymbol type)
    {
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object && t.SpecialType != SpecialType.System_ValueType; t = t.BaseType)
            yield return t;
    }

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, baseType)) return true;
        return false;
    }

    private static IEnumerable<INamedTypeSymbol> DeclaredTypes(INamespaceSymbol ns)
    {
        foreach (var member in ns.GetMembers())
        {
            if (member is INamespaceSymbol child)
                foreach (var t in DeclaredTypes(child)) yield return t;
            else if (member is INamedTypeSymbol type)
                foreach (var t in WithNested(type)) yield return t;
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
            foreach (var t in WithNested(nested)) yield return t;
    }
}
