using Hueburst.Engine.Scenes;

namespace Hueburst.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, own active flag, parent and children, components.
/// Every object has exactly one transform (a plain <see cref="Core.Transform"/> or a UI rectangle),
/// added when the object is made. Lifecycle rules live on <see cref="Component"/>.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;
    private bool activeInChain;
    private long activeCheckedAt;

    internal SceneObject(World world, string name, Scene scene, Transform transform)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = transform;
        components.Add(transform);
        transform.Attach(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Set when destruction was requested; the object is removed at the frame's destroy point.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set once the destruction has been carried out, so it is never carried out twice.</summary>
    internal bool IsTornDown { get; set; }

    /// <summary>True when this object was marked to survive single scene loads.</summary>
    public bool SurvivesSceneChanges { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => ActiveInChain && Scene.IsLoaded;

    /// <summary>
    /// Own flag and every ancestor's. Kept until the world's hierarchy stamp moves (any activation
    /// or re-parenting anywhere), so a frame with no such change answers without climbing.
    /// </summary>
    private bool ActiveInChain
    {
        get
        {
            var stamp = World.HierarchyStamp;
            if (activeCheckedAt == stamp) return activeInChain;
            activeInChain = activeSelf && (Parent?.ActiveInChain ?? true);
            activeCheckedAt = stamp;
            return activeInChain;
        }
    }

    /// <summary>Bumped whenever a component is added or removed, so lookups cached from the list know when to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The world's layout stamp of the latest size-affecting change at or under this object.</summary>
    internal long LayoutChangedAt { get; set; } = 1;

    /// <summary>The UI painter's per-object lookups, rebuilt when <see cref="ComponentsVersion"/> moves.</summary>
    internal UI.UiNodeParts? UiParts { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.HierarchyChanged(this);
        if (wasActive != ActiveInHierarchy) World.Lifecycle.HierarchyActivityChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component made by the caller and hands it back as its own type.</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponent((Component)component);

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    internal void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in children) child.CollectComponents(into, includeInactive);
    }

    /// <summary>Re-parents the object. A null parent makes it a root of its scene. Keeps local placement.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        var wasActive = ActiveInHierarchy;
        if (Parent is not null) World.HierarchyChanged(Parent);
        if (Parent is not null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        World.HierarchyChanged(this);
        if (parent is not null)
        {
            parent.children.Add(this);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        else Scene.AddRoot(this);
        Transform.MarkChanged();
        if (wasActive != ActiveInHierarchy) World.Lifecycle.HierarchyActivityChanged(this);
    }

    /// <summary>Detaches from the parent, making the object a root of its scene.</summary>
    public void DetachFromParent() => SetParent(null);

    internal void MoveToScene(Scene scene)
    {
        if (Parent is null) Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (Parent is null) scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children) child.SetSceneRecursive(scene);
    }

    internal void RemoveChildInternal(SceneObject child) => children.Remove(child);

    internal void RemoveComponentInternal(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
            if (child.Name == name) return child;
        return null;
    }

    public override string ToString() => $"SceneObject({Name})";
}
