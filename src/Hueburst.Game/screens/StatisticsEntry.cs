using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>
/// The way from the main menu to the statistics screen: its button, or the key S while the menu
/// has the keys (not while its quit dialog or the rate prompt is over it). It goes through the
/// menu's own guarded navigation, so the first navigation tap wins as with every menu button.
/// </summary>
public sealed class StatisticsEntry : Behaviour
{
    public MainmenuController? menu;
    public Button? statistics_Button;

    /// <summary>The menu's own focus scope: S counts only while it is the one the keys act on.</summary>
    public FocusScope? menuFocus;

    protected override void Start() => statistics_Button!.OnClick.AddListener(Open);

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.GetKeyDown(Key.S) != true) return;
        if (World.GetSystem<UiSystem>()?.Focus.ActingScope != menuFocus) return;
        Open();
    }

    public void Open() => menu!.GoToNextScene(Scenes.statistics_Scene);
}
