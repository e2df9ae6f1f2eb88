using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>
/// What Esc (or the gamepad's back button) means on the main menu, where there is no screen to go back to: it opens the quit
/// dialog, and while the dialog is open it means No. It does nothing while the menu is leaving or
/// while something over the menu (the rate prompt) has the keys: that one's own Esc acts instead.
/// </summary>
public sealed class MainMenuEscape : Behaviour
{
    public QuitDialog? quitDialog;
    public FocusScope? menuFocus;
    public MainmenuController? menu;

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.BackPressed != true) return;
        if (quitDialog!.IsShowed)
        {
            quitDialog.Hide();
            return;
        }
        if (menu!.isClicked) return;
        if (World.GetSystem<UiSystem>()?.Focus.ActingScope != menuFocus) return;
        quitDialog.Show();
    }
}
