using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>Head of the list of tweens and sequences linked to this object, so killing them walks only those.</summary>
    internal TweenRecord? firstTween;
}
