using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Records;

namespace Hueburst.Screens;

/// <summary>
/// The main menu's colour assist switch, beside the sound switch: a tap on it or the key C flips
/// the stored switch that the game scene reads (see <c>ColourAssist</c>). Its off marker is drawn
/// over the button, shown at scale 1 while assist is off, as the sound switch's mute marker is.
/// C acts only while the menu has the keys: not while its quit dialog or the rate prompt is open
/// over it, as a tap on the switch cannot reach it then either.
/// </summary>
public sealed class ColourAssistSwitch : Behaviour
{
    private const float MARKER_SECONDS = 0.3f;

    public Button? assist_Button;

    /// <summary>The off marker over the switch: scale 1 shown (assist off), scale 0 hidden.</summary>
    public SceneObject? assistOff_Object;

    /// <summary>The menu's own focus scope: C counts only while it is the one the keys act on.</summary>
    public FocusScope? menuFocus;

    public bool IsOn => PrefsManager.IsColourAssist != 0;

    protected override void Start()
    {
        assistOff_Object!.Transform.LocalScale = IsOn ? System.Numerics.Vector3.Zero : System.Numerics.Vector3.One;
        assist_Button!.OnClick.AddListener(AssistClicked);
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.GetKeyDown(Key.C) != true) return;
        if (World.GetSystem<UiSystem>()?.Focus.ActingScope != menuFocus) return;
        AssistClicked();
    }

    public void AssistClicked()
    {
        var on = !IsOn;
        PrefsManager.IsColourAssist = on ? 1 : 0;
        assistOff_Object!.Transform.TweenScale(on ? 0f : 1f, MARKER_SECONDS);
    }
}
