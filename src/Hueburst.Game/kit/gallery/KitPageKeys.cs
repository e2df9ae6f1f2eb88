using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Animation = MarlinHelpers.ModalView.ShowHideAnimation;

namespace MarlinHelpers.Gallery;

/// <summary>
/// The kit page's keys: 1 to 4 open the dialog with no animation, a fade, a scale, or both;
/// Escape and Enter press the dialog's first and second close buttons while it shows (Alt+Enter
/// is the window's fullscreen switch and closes nothing); the up and down arrows scroll the list by
/// one row while no dialog covers it, as the dialog's dim keeps the pointer off it too.
/// </summary>
public sealed class KitPageKeys : Behaviour
{
    private static readonly Key[] ANIMATION_KEYS = { Key.D1, Key.D2, Key.D3, Key.D4 };
    private static readonly Animation[] ANIMATIONS = { Animation.None, Animation.Fade, Animation.Scale, Animation.FadeAndScale };

    public KitDialog? dialog;
    public ScrollView? list;
    public float rowHeight = 80f;

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>() is not { } input) return;
        if (dialog is { } d)
        {
            for (var i = 0; i < ANIMATION_KEYS.Length; i++)
                if (input.GetKeyDown(ANIMATION_KEYS[i])) d.ShowWith(ANIMATIONS[i]);
            if (d.IsShowed)
            {
                if (input.GetKeyDown(Key.Escape)) PressClose(d, 0);
                var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
                if (input.GetKeyDown(Key.Enter) && !alt) PressClose(d, 1);
            }
        }
        if (list is not null && dialog is not { IsShowed: true })
        {
            if (input.GetKeyDown(Key.Down)) ScrollRows(list, 1);
            if (input.GetKeyDown(Key.Up)) ScrollRows(list, -1);
        }
    }

    private static void PressClose(ModalView view, int index)
    {
        if (index < view.closeButtons.Length) view.closeButtons[index].Press();
    }

    /// <summary>Moves the list by whole rows (positive: further down the list), within its ends.</summary>
    private void ScrollRows(ScrollView scroll, int rows)
    {
        var room = scroll.Content!.Rect.Height - scroll.ViewRect.Rect.Height;
        if (room <= 0f) return;
        scroll.VerticalNormalizedPosition -= rows * rowHeight / room;
    }
}
