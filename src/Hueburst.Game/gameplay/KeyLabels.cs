using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Hueburst.Records;

namespace Hueburst.Gameplay;

/// <summary>
/// A small label on each circle naming the key that picks it (<see cref="BoardKeys"/>). Off until
/// the player presses H on the board; H flips it, and the choice is stored for later games. The
/// letters follow the key map, which follows the grid as drawn in either arrangement.
/// </summary>
public sealed class KeyLabels : Behaviour
{
    /// <summary>The label badge of each circle, by circle index.</summary>
    public SceneObject[] labels = Array.Empty<SceneObject>();

    /// <summary>The text inside each badge, by circle index.</summary>
    public Text[] labelTexts = Array.Empty<Text>();

    /// <summary>The key map the labels show.</summary>
    public BoardKeys? keys;

    private int shownMapVersion = -1;

    public bool IsShown => PrefsManager.IsKeyLabels != 0;

    protected override void Start()
    {
        FollowKeys();
        Apply(IsShown);
    }

    protected override void OnEnable()
    {
        if (World.Services.TryGet<UiSystem>() is { } ui) ui.Arrangement.Switched += FollowKeys;
    }

    protected override void OnDisable()
    {
        if (World.Services.TryGet<UiSystem>() is { } ui) ui.Arrangement.Switched -= FollowKeys;
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.GetKeyDown(Key.H) != true) return;
        var shown = !IsShown;
        PrefsManager.IsKeyLabels = shown ? 1 : 0;
        Apply(shown);
    }

    private void FollowKeys()
    {
        var map = keys!;
        map.KeyOf(0); // brings the map up to date with the drawn grid
        if (map.MapVersion == shownMapVersion) return;
        shownMapVersion = map.MapVersion;
        for (var i = 0; i < labelTexts.Length; i++) labelTexts[i].Value = map.LabelOf(i);
    }

    private void Apply(bool shown)
    {
        foreach (var label in labels) label.SetActive(shown);
    }
}
