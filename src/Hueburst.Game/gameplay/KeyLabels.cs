using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Hueburst.Records;

namespace Hueburst.Gameplay;

/// <summary>
/// A small label on each circle naming the key that picks it (<see cref="BoardKeys"/>). Off until
/// the player presses H on the board; H flips it, and the choice is stored for later games.
/// </summary>
public sealed class KeyLabels : Behaviour
{
    /// <summary>The label badge of each circle, by circle index.</summary>
    public SceneObject[] labels = Array.Empty<SceneObject>();

    /// <summary>The text inside each badge, by circle index.</summary>
    public Text[] labelTexts = Array.Empty<Text>();

    public bool IsShown => PrefsManager.IsKeyLabels != 0;

    protected override void Start()
    {
        for (var i = 0; i < labelTexts.Length; i++) labelTexts[i].Value = BoardKeys.LabelOf(i);
        Apply(IsShown);
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.GetKeyDown(Key.H) != true) return;
        var shown = !IsShown;
        PrefsManager.IsKeyLabels = shown ? 1 : 0;
        Apply(shown);
    }

    private void Apply(bool shown)
    {
        foreach (var label in labels) label.SetActive(shown);
    }
}
