using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>Runs every active tween and sequence once per frame, in the tween phase.</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Update(float deltaTime) { _ = world; _ = deltaTime; }

    /// <summary>Kills the tweens linked to an object without completing them.</summary>
    public int KillObject(SceneObject obj) { _ = obj; return 0; }
}
