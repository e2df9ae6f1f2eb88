namespace Hueburst.Engine.Tweening;

/// <summary>What a tween record animates; picks the typed target field and how the value is read and written.</summary>
internal enum TweenKind
{
    Sequence,
    LocalScale,
    LocalRotation,
    Rotation,
    LocalPosition,
    PositionY,
    Color,
    ColorAlpha,
    Alpha,
    FillAmount,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    Float,
}
