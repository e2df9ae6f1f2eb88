using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.Core;

/// <summary>
/// Copies an object subtree: every component is copied field by field, and references that point
/// inside the copied subtree are redirected to the copies, so a template's internal wiring holds.
/// Private fields take part too, so the walk over a component's fields is the one use of
/// reflection left to the scene machinery: <see cref="Component"/>'s annotation keeps every field
/// of every component for it, and new lists are made by the scene registry.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(World world, SceneObject template, SceneObject? parent) =>
        Clone(world, template, parent, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    /// <summary>Copies the component's object subtree and returns the copy of the component itself.</summary>
    public static T CloneComponent<T>(World world, T template, SceneObject? parent) where T : Component
    {
        // Made here rather than in the callee so the component's copy can be looked up afterwards.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Clone(world, template.SceneObject, parent, map);
        return (T)map[template];
    }

    private static SceneObject Clone(World world, SceneObject template, SceneObject? parent, Dictionary<object, object> map)
    {
        world.Lifecycle.Suspend();
        try
        {
            var copy = CloneTree(world, template, parent, map);
            // Transforms are in the map as well, so fields declared by Transform and its
            // subclasses are also visited.
            foreach (var (source, target) in map)
                if (source is Component && target is Component c) RemapFields(c, map);
            return copy;
        }
        finally
        {
            // In a finally block so a failed copy cannot leave the lifecycle suspended. Only the
            // outermost resume awakens the waiting components.
            world.Lifecycle.Resume();
        }
    }

    private static SceneObject CloneTree(World world, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var transform = (Transform)ShallowCopy(source.Transform);
        var copy = world.CreateObject(source.Name, transform, parent, parent is null ? world.Scenes.ActiveScene : null);
        copy.Tag = source.Tag;
        map[source] = copy;
        map[source.Transform] = transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.destroyed) continue;
            var c = (Component)ShallowCopy(component);
            map[component] = c;
            copy.AddComponent(c);
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CloneTree(world, child, copy, map);
        // New objects start active, so only the off state needs carrying over.
        if (!source.ActiveSelf) copy.SetActive(false);
        return copy;
    }

    private static object ShallowCopy(Component c)
    {
        var copy = c.MemberwiseCopy();
        copy.awoken = copy.started = copy.enabledCalled = copy.destroyRequested = copy.destroyed = false;
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each type walked is a Component or a subclass of it, and Component's annotation keeps the fields of all of them.")]
    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        object? Remap(object? v) => v is not null && map.TryGetValue(v, out var m) ? m : v;
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(c);
                switch (value)
                {
                    case null:
                        continue;
                    case Delegate:
                        // Code subscriptions (events such as a size-changed callback) belong to the original.
                        f.SetValue(c, null);
                        break;
                    case SceneObject or Component:
                        f.SetValue(c, Remap(value));
                        break;
                    case IFieldCloner cloner:
                        f.SetValue(c, cloner.CloneRemapped(Remap));
                        break;
                    case Array array when IsReferenceElement(array.GetType().GetElementType()!):
                        var newArray = (Array)array.Clone();
                        for (var i = 0; i < newArray.Length; i++) newArray.SetValue(Remap(newArray.GetValue(i)), i);
                        f.SetValue(c, newArray);
                        break;
                    case IList list when value.GetType().IsGenericType && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                        var shape = SceneShapes.Sequence(value.GetType())
                            ?? throw new InvalidOperationException($"{type.Name}.{f.Name}: the scene registry cannot make a {value.GetType().Name}.");
                        var newList = shape.Create(list.Count);
                        foreach (var item in list) newList.Add(Remap(item));
                        f.SetValue(c, newList);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Judges the declared element type, not the contents: Transform[] qualifies, object[] holding
    /// transforms does not.
    /// </summary>
    private static bool IsReferenceElement(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}
