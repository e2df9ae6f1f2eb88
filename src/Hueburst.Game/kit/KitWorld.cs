using Hueburst.Engine;

namespace MarlinHelpers;

/// <summary>
/// The world the kit's static helpers and single-instance bases act on (screen, URL opener,
/// resources, log, shared random source). Boot connects it once per world; everything is read
/// through it at each call, so nothing else is cached.
/// </summary>
public static class KitWorld
{
    private static World? _world;

    public static void Use(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    public static World Current =>
        _world ?? throw new InvalidOperationException("The UI kit is not connected to a world (the game's setup connects it).");
}
