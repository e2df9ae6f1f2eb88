using System.Diagnostics.CodeAnalysis;
using Hueburst.Engine.Core;
using Hueburst.Engine.Resources;

namespace MarlinHelpers;

/// <summary>
/// Base of a scene component of which one instance lives for the process, in a slot per
/// <typeparamref name="T"/>.
///
/// Creation step (when a T is created, placed in a scene or made by <see cref="Instance"/>): if the
/// slot is filled, the newcomer destroys its whole object and takes no part; otherwise it takes the
/// slot, its object is kept across scene loads, a T that came with a scene logs so, and
/// <see cref="OnSingletonAwake"/> runs. The slot is never cleared; once its object is destroyed it
/// counts as empty, and <see cref="Instance"/> makes a new one: from the packaged template named
/// after T's short name if there is one that carries a T, else on a new empty object.
/// </summary>
public abstract class SingletonComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] T>
    : Behaviour where T : SingletonComponent<T>
{
    private const string TAG = "[SingletonComponent] ";

    private static T? _instance;
    private static bool _createdByCallingInstance;

    /// <summary>The single T, made on first use.</summary>
    public static T Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            _createdByCallingInstance = true;
            var world = KitWorld.Current;
            var fullName = typeof(T).FullName;
            if (world.Services.TryGet<PackagedResources>()?.LoadTemplate(typeof(T).Name) is { } template)
            {
                var copy = world.Instantiate(template);
                copy.Name = "(singleton from prefab) " + fullName;
                if (IsAlive(_instance)) world.Log.Info(TAG + "An instance of " + fullName + " was created from prefab");
                else world.Destroy(copy);
            }
            if (!IsAlive(_instance))
            {
                var holder = world.CreateObject("(singleton) " + fullName);
                holder.AddComponent(CreateComponent());
                world.Log.Info(TAG + "An instance of " + fullName + " was created");
            }
            return _instance!;
        }
    }

    protected sealed override void Awake() => TakeSlot();

    /// <summary>The hook for derived classes, called once this instance holds the slot.</summary>
    protected virtual void OnSingletonAwake()
    {
    }

    private void TakeSlot()
    {
        if (IsAlive(_instance))
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
        World.KeepAcrossLoads(SceneObject);
        if (!_createdByCallingInstance)
            World.Log.Info(TAG + "An instance of " + typeof(T).FullName + " was created from scene " + World.Scenes.ActiveScene.Name);
        OnSingletonAwake();
    }

    private static bool IsAlive(T? instance) => instance is { IsDestroyed: false };

    private static T CreateComponent() =>
        (T)(Activator.CreateInstance(typeof(T), nonPublic: true)
            ?? throw new InvalidOperationException($"{typeof(T).FullName} needs a parameterless constructor to be made on demand."));
}
