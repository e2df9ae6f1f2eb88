using MarlinHelpers;

namespace Hueburst.Game.Tests.Kit;

// One type per test, because each type has its own process-wide slot.

/// <summary>A single-instance component that counts its hook calls.</summary>
public sealed class PlacedKeeper : SingletonComponent<PlacedKeeper>
{
    public int awakenings;

    protected override void OnSingletonAwake() => awakenings++;
}

public sealed class LazyKeeper : SingletonComponent<LazyKeeper>
{
}

/// <summary>Made from its packaged template, which sets <see cref="label"/>.</summary>
public sealed class TemplatedKeeper : SingletonComponent<TemplatedKeeper>
{
    public string label = "";
}

/// <summary>Its packaged template carries no such component, so it is made on a plain object.</summary>
public sealed class MismatchedKeeper : SingletonComponent<MismatchedKeeper>
{
}

/// <summary>The part the mismatched template carries instead.</summary>
public sealed class Bystander : Hueburst.Engine.Core.Behaviour
{
}

/// <summary>A single-instance data asset that is packaged.</summary>
public sealed class PackagedSettings : SingletonAsset<PackagedSettings>
{
    public int level;
}

/// <summary>A single-instance data asset that is not packaged.</summary>
public sealed class AbsentSettings : SingletonAsset<AbsentSettings>
{
}
