using System.Diagnostics.CodeAnalysis;

namespace Hueburst.Engine.Core;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>.
///
/// Lifecycle contract (the only place it is written down; the world implements it):
///   1. Awake      - once, when the component is added to an object that is active in the
///                   hierarchy, or when its object first becomes active. Runs at once, inside
///                   the call that caused it (AddComponent, SetActive, scene load).
///   2. OnEnable   - after Awake, and every time the component goes from not-running to running
///                   (enabled flag on and object active in the hierarchy).
///   3. Start      - once, in the start phase of the first frame boundary after it is enabled,
///                   always before its first Update. Skipped for ever if destroyed first.
///   4. Update     - every frame while running, in the update phase.
///   5. LateUpdate - every frame while running, after updates, coroutines and tweens.
///   6. OnDisable  - when it stops running (disabled, object deactivated, or destroyed).
///   7. OnDestroy  - once, when the deferred destruction is carried out at the end of the frame,
///                   but only if Awake ran.
/// Components added during a phase are not visited by that phase's walk; destruction requested
/// during a frame takes effect at the frame's destroy point (after late update).
/// </summary>
// Fields and methods of every component are kept when trimming: the template cloner walks the
// fields, and the lifecycle asks a type the scene registry has no shape for which per-frame
// methods it overrides.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
    | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    internal bool awoken;
    internal bool started;
    internal bool destroyRequested;
    internal bool destroyed;
    internal bool enabledCalled;

    public bool IsDestroyed => destroyed || destroyRequested || (sceneObject?.IsDestroyed ?? true);

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>A field-for-field copy, for instantiating templates.</summary>
    internal Component MemberwiseCopy() => (Component)MemberwiseClone();

    internal bool IsAttached => sceneObject is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Whether the component takes part in the frame (behaviours add their enabled flag).</summary>
    internal virtual bool IsEnabledFlag => true;

    internal bool IsRunning => !destroyed && sceneObject is { ActiveInHierarchy: true, IsDestroyed: false } && IsEnabledFlag;
}
