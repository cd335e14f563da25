/*
 * Takes one host through the menu, a shift and the tutorial at 1280x800 and measures the text on
 * each screen. Collect adds the texts that are too small to a shared list, and the single check at
 * the end reports them together, so one run shows the offenders of every screen visited.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;
using Kova.Game.Autopilot;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Scenes;

/// <summary>On a handheld's 1280x800 screen every shown text is set at least 12 pixels high (home, settings, start panel, flight, pause, failure, tutorial).</summary>
public sealed class HandheldTextTests
{
    /// <summary>
    /// In screen pixels, after scaling. A text of exactly this height passes.
    /// </summary>
    private const float Least = 12f;

    [Fact]
    public void Every_screen_reads_at_1280x800()
    {
        using var host = new HeadlessHost(4, null, 1280, 800);
        KovaGame.Register(host.Engine);
        // Saved before the menu loads, because the menu reads the profile when it starts. Consent
        // and the passed tutorial keep other screens from coming first.
        ProfileStore.Save(host.Engine, new PlayerProfile { numPlatforms = 12, gems = 0, passedTutorial = true, acceptedGdpr = true, sfx = true });
        var small = new List<string>();

        host.Load(MenusScene.Name);
        host.Seconds(2f);
        Collect(host.Scene, "home", small);
        host.Scene.FindComponent<SettingsPanel>()!.Open();
        host.Frame();
        Collect(host.Scene, "settings", small);

        host.Load(PlayScene.Name);
        host.Seconds(2f);
        Collect(host.Scene, "start panel", small);
        // The pilot is used only to get past the start panel. After that the host runs without it,
        // so the shift is left to fail, which brings up the failure screen.
        var pilot = new global::Kova.Game.Autopilot.Autopilot(new AutopilotOptions { FlyInShifts = false, MaxContinues = 0 });
        var hud = host.Scene.FindComponent<UiManager>()!;
        Assert.True(HeadlessAutopilot.RunUntil(host, pilot, () => !host.Scene.FindComponent<Kova.Game.Shift.GameManager>()!.IsPaused, 10f));
        host.Seconds(3f);
        Collect(host.Scene, "flight", small);
        hud.OpenPauseMenu();
        host.Frame();
        Collect(host.Scene, "pause", small);
        // The shift has to run again, or the failure awaited next would not come.
        hud.ClosePauseMenu();
        Assert.True(host.RunUntil(() => hud.uiEndLevelFail.ActiveInHierarchy, 200f));
        host.Seconds(2f);
        Collect(host.Scene, "failure", small);

        host.Load(TutorialScene.Name);
        host.Seconds(3f);
        Collect(host.Scene, "tutorial", small);

        Assert.True(small.Count == 0, "Texts under " + Least + " px at 1280x800:\n" + string.Join("\n", small));
    }

    private static void Collect(Scene scene, string screen, List<string> small)
    {
        foreach (Component c in scene.Components)
        {
            // Labels that are hidden, almost transparent or blank are passed over, as the player
            // cannot read them anyway.
            if (c is not RichTextLabel label || !label.IsShown || label.Alpha <= 0.05f || string.IsNullOrWhiteSpace(label.Text))
            {
                continue;
            }
            float scale = label.PixelScale.Y;
            foreach (TextRun run in label.Runs)
            {
                // A run without a size of its own takes the label's. At a scale of 0.625, for
                // example, size 18 gives 11.25 px and is reported, while size 20 gives 12.5 px and
                // passes.
                float px = (run.Size ?? label.FontSize) * scale;
                if (!run.IsLineBreak && run.Text.Trim().Length > 0 && px < Least)
                {
                    small.Add($"{screen}: {label.SceneObject.Name} \"{run.Text.Trim()}\" {px:0.0} px");
                }
            }
        }
    }
}
