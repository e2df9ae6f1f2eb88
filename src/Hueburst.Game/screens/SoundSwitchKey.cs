using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>
/// The key M on the main menu flips the sound switch as a tap on it does (the colour-assist
/// switch has C). It acts only while the menu has the keys: not while its quit dialog or the
/// rate prompt is open over it, as a tap on the switch cannot reach it then either.
/// </summary>
public sealed class SoundSwitchKey : Behaviour
{
    public MainmenuController? menu;

    /// <summary>The menu's own focus scope: M counts only while it is the one the keys act on.</summary>
    public FocusScope? menuFocus;

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.GetKeyDown(Key.M) != true) return;
        if (World.GetSystem<UiSystem>()?.Focus.ActingScope != menuFocus) return;
        menu!.MusicClicked();
    }
}
