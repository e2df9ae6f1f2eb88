using Hueburst.Engine.Resources;

namespace MarlinHelpers;

/// <summary>
/// Base of a data asset of which one instance serves the process: the packaged data asset named
/// after <typeparamref name="T"/>'s short name. When there is no such asset (or it is of another
/// type) <see cref="Instance"/> is null, nothing is made, nothing is logged, and the next call looks again.
/// </summary>
public abstract class SingletonAsset<T> : DataAsset where T : SingletonAsset<T>
{
    private const string TAG = "[SingletonAsset] ";

    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            var world = KitWorld.Current;
            _instance = world.Services.TryGet<PackagedResources>()?.Load<T>(typeof(T).Name);
            if (_instance is not null) world.Log.Info(TAG + "An instance of " + typeof(T).FullName + " was created from asset");
            return _instance;
        }
    }
}
