using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>
/// The clock's cue that time is running out: while the clock runs with
/// <see cref="warningSeconds"/> or less left, its text takes <see cref="warningColour"/> and
/// pulses gently (its scale swings between 1 and <see cref="pulseScale"/>, once every
/// <see cref="pulsePeriod"/> seconds, starting at 1). As soon as time added back takes the clock
/// above the mark, the text is as authored again. When the round is over the clock keeps the
/// colour and stands still. It only reads the controller's clock; the clock text itself is the
/// controller's.
/// </summary>
public sealed class ClockWarning : Behaviour
{
    public GameController? controller;
    public Text? clock;

    public float warningSeconds = 5f;
    public Color warningColour = new(1f, 0.42f, 0.42f);
    public float pulseScale = 1.08f;
    public float pulsePeriod = 0.6f;

    private Color authoredColour;
    private Vector3 authoredScale;
    private bool warning;
    private float pulseTime;

    /// <summary>The clock shows the warning now.</summary>
    public bool IsWarning => warning;

    protected override void Start()
    {
        authoredColour = clock!.Color;
        authoredScale = clock.Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        var game = controller!;
        var low = game.timeRemaining <= warningSeconds;
        var running = game.timerIsRunning;
        if (low && (running || game.isLosing))
        {
            if (!warning) { warning = true; pulseTime = 0f; }
            clock!.Color = warningColour;
            var swing = 0f;
            if (running)
            {
                pulseTime += World.Time.DeltaTime;
                swing = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * pulseTime / pulsePeriod);
            }
            clock.Transform.LocalScale = authoredScale * (1f + (pulseScale - 1f) * swing);
            return;
        }
        if (!warning) return;
        warning = false;
        clock!.Color = authoredColour;
        clock.Transform.LocalScale = authoredScale;
    }
}
