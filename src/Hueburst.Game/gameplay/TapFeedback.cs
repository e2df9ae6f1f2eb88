using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>
/// Shows what a tap did, without taking part in it: a right tap sends a "+1" up from the score
/// and a "+2 s" from the clock and gives the right circle a short pop; a wrong tap sends a "−5 s"
/// from the clock. It only reads what the judgement left on the controller (the score and the
/// wrong-tap count), after the frame's taps, so judging, timing and dealing are untouched.
///   floaters - each of <see cref="scoreGain"/>, <see cref="clockGain"/> and <see cref="clockLoss"/>
///              is an inactive text authored where its copies start; every tap that calls for it
///              makes a copy beside it that rises <see cref="riseDistance"/> layout units over
///              <see cref="riseSeconds"/>, fades out over the second half and is destroyed.
///   pop      - the circle that was right jumps to <see cref="popScale"/> and settles back to 1
///              over <see cref="popSeconds"/> (a scale tween on its transform, so the game-over
///              shrink, which stops the circles' tweens, stops it too).
/// </summary>
public sealed class TapFeedback : Behaviour
{
    public GameController? controller;

    public Text? scoreGain;
    public Text? clockGain;
    public Text? clockLoss;

    public float riseDistance = 55f;
    public float riseSeconds = 0.8f;
    public float popScale = 1.15f;
    public float popSeconds = 0.2f;

    private int shownScore;
    private int shownWrongTaps;
    private int judgedCircle = -1;

    protected override void Start()
    {
        var game = controller!;
        shownScore = game.scoreValue;
        shownWrongTaps = game.wrongTaps;
    }

    protected override void LateUpdate()
    {
        var game = controller!;
        if (game.scoreValue > shownScore)
        {
            shownScore = game.scoreValue;
            Float(scoreGain!);
            Float(clockGain!);
            if (judgedCircle >= 0) Pop(game.circles_Objects[judgedCircle]);
        }
        if (game.wrongTaps > shownWrongTaps)
        {
            shownWrongTaps = game.wrongTaps;
            Float(clockLoss!);
        }
        // The board a tap in the next frame is judged against.
        judgedCircle = game.dealCount > 0 ? game.correctAnswer : -1;
    }

    private void Float(Text template)
    {
        var copy = World.Instantiate(template.SceneObject, template.SceneObject.Parent);
        copy.SetActive(true);
        var rect = (RectTransform)copy.Transform;
        var text = copy.GetComponent<Text>()!;
        var rise = World.Tweens.Sequence(copy);
        rise.Append(rect.TweenAnchorPosY(rect.AnchoredPosition.Y + riseDistance, riseSeconds).SetEase(Ease.OutQuad));
        rise.Insert(riseSeconds / 2f, text.TweenFade(0f, riseSeconds / 2f).SetEase(Ease.Linear));
        rise.AppendCallback(() => World.Destroy(copy));
    }

    private void Pop(SceneObject circle)
    {
        circle.Transform.LocalScale = new Vector3(popScale, popScale, 1f);
        circle.Transform.TweenScale(1f, popSeconds).SetEase(Ease.OutQuad);
    }
}
