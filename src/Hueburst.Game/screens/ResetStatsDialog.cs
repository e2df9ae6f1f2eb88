using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// "Reset statistics?": No is a close button (and where focus starts, set in the scene); Yes
/// raises <see cref="OnYes"/>, which forgets the statistics, and closes the dialog.
/// </summary>
public sealed class ResetStatsDialog : ModalView
{
    public event Action? OnYes;

    public void YesClicked()
    {
        if (!IsShowed) return;
        World.Log.Info("Statistics reset.");
        OnYes?.Invoke();
        Hide();
    }
}
