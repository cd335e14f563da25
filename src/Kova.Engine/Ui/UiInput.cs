using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>
/// Turns pointer presses into button clicks before the game sees them. Called by the host right after
/// input is read: it first brings every canvas scaler up to the screen size, then tests a new press
/// against the buttons, topmost first (later canvases over earlier ones). A press on a shown button is
/// claimed, so the game never sees it; the button clicks when the release lands inside it too. Then the keys
/// move and press the focus. A replayed frame clicks the controls it names instead.
/// </summary>
internal static class UiInput
{
    public static void Process(Scene scene, Input input)
    {
        IReadOnlyList<CanvasScaler> scalers = scene.CanvasScalers;
        Screen screen = scene.Host.Screen;
        for (int i = 0; i < scalers.Count; i++)
        {
            if (!scalers[i].Destroyed)
            {
                scalers[i].Apply(screen);
            }
        }
        if (input.IsReplayed)
        {
            ClickNamed(scene.Components, input.ReplayClicks);
            return;
        }
        if (input.RawPointerDown)
        {
            Press(scene.Canvases, input);
        }
        if (input.RawPointerUp)
        {
            Release(scene.Canvases, input);
        }
        scene.Focus.Process(scene.Canvases, input, scene.Host.PressSource?.TakesArrows(scene) ?? false);
    }

    private static void ClickNamed(IReadOnlyList<Component> components, string[]? ids)
    {
        if (ids is null)
        {
            return;
        }
        foreach (string id in ids)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiButton button && !button.Destroyed && button.IsActiveAndEnabled && button.Interactable
                    && button.ControlId == id)
                {
                    button.Click();
                    break;
                }
            }
        }
    }

    private static void Press(IReadOnlyList<Canvas> canvases, Input input)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            canvas.PressedButton = null;
            UiButton? button = canvas.FindButtonAt(input.PointerPosition);
            if (button is null)
            {
                continue;
            }
            input.ClaimPress();
            canvas.PressedButton = button.Interactable ? button : null;
            // Canvases below the one hit forget any stale press too.
            for (int j = i - 1; j >= 0; j--)
            {
                canvases[j].PressedButton = null;
            }
            return;
        }
    }

    private static void Release(IReadOnlyList<Canvas> canvases, Input input)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.PressedButton is not UiButton button)
            {
                continue;
            }
            canvas.PressedButton = null;
            if (button.Interactable && !button.Destroyed && button.HitTest(input.PointerPosition))
            {
                canvas.Scene.Focus.Clicked(button);
                button.Click();
            }
        }
    }
}
