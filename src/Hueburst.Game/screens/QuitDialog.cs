using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// The main menu's "Quit Hueburst?" dialog: its No button is a close button, its Yes button
/// ends the game cleanly (the window closes after the frame, as its close button does).
/// </summary>
public sealed class QuitDialog : ModalView
{
    public void YesClicked()
    {
        World.Log.Info("Quit from the main menu.");
        World.Quit();
    }
}
