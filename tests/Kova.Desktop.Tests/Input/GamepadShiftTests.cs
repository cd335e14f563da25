/*
 * Plays one whole shift headlessly, with raw gamepad states as the only input. The nested Pad
 * turns taps, stick positions and waits into single 1/60 s frames, each passed through InputMapper
 * to the engine, so the desktop's mapping is tested along with the game. The test then walks from
 * scene to scene in order, each step relying on the screen the last one left.
 */
using System.Numerics;
using Kova.Desktop.Input;
using Kova.Engine.Hosting;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Desktop.Tests.Input;

/// <summary>A shift by a scripted gamepad through the desktop's mapping: home screen, start panel, flight, pause, end screen, home.</summary>
public sealed class GamepadShiftTests
{
    private sealed class Pad : IDisposable
    {
        private readonly InputMapper _mapper = new();

        public Pad()
        {
            Host = new HeadlessHost(21);
            KovaGame.Register(Host.Engine);
            // The profile must be stored before the menu scene loads, so that the home screen
            // starts from a player who has passed the tutorial.
            ProfileStore.Save(Host.Engine, new PlayerProfile { numPlatforms = 3, passedTutorial = true, acceptedGdpr = true, sfx = true });
            Host.Load(MenusScene.Name);
            Idle(1.5f);
        }

        public HeadlessHost Host { get; }
        public string Focused => Host.Scene.Focus.Focused?.SceneObject.Name ?? "(none)";

        /// <summary>
        /// Input goes in only here, and one mapper serves the whole run, so any state it keeps
        /// carries over from frame to frame.
        /// </summary>
        public void Frame(RawInput raw) => Host.Engine.RunFrame(1f / 60f, _mapper.Map(raw, Host.Engine.Screen.Height));

        public void Idle(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                Frame(default);
            }
        }

        public void Tap(PadButton button)
        {
            // The button's number is its bit in PadHeld. It is held for one frame, then 12 empty
            // frames release it, so a second tap of the same button counts as a new press.
            Frame(new RawInput { PadHeld = 1u << (int)button });
            Idle(0.2f);
        }

        public void Stick(Vector2 stick, float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                Frame(new RawInput { PadStick = stick });
            }
        }

        public bool Until(Func<bool> condition, float seconds)
        {
            // The condition is tested before each frame, so one that already holds costs no time;
            // 5 seconds allow at most 300 frames.
            for (int i = 0; i < (int)(seconds * 60f) && !condition(); i++)
            {
                Frame(default);
            }
            return condition();
        }

        public void FocusOn(string name)
        {
            // A fixed walk rather than a search: at most ten taps, with the focus checked before
            // each. A changed menu layout may need other directions here.
            PadButton[] tries = { PadButton.Down, PadButton.Down, PadButton.Right, PadButton.Down, PadButton.Right, PadButton.Up, PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Up };
            foreach (PadButton b in tries)
            {
                // The right name isn't enough while the focus is hidden; another tap is made until
                // it also shows.
                if (Host.Scene.Focus.Visible && Focused == name)
                {
                    return;
                }
                Tap(b);
            }
            Assert.Equal(name, Focused);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_shift_is_played_by_a_gamepad_alone()
    {
        using var pad = new Pad();
        pad.FocusOn("play");
        pad.Tap(PadButton.A);
        Assert.True(pad.Until(() => pad.Host.Scene.Name == PlayScene.Name, 5f), "A on PLAY leads to a shift");
        pad.Idle(1.5f);
        // Looked up only after the play scene has loaded, because FindComponent searches the
        // current scene.
        var shift = pad.Host.Scene.FindComponent<GameManager>()!;
        var hud = pad.Host.Scene.FindComponent<UiManager>()!;
        var taxi = pad.Host.Scene.FindComponent<KovaController>()!;
        pad.FocusOn("StartButton");
        pad.Tap(PadButton.A);
        Assert.False(shift.IsPaused);

        float y0 = taxi.playerRb.Position.Y;
        // Negative stick Y is up, while the taxi's position Y grows upward.
        pad.Stick(new Vector2(0f, -1f), 0.8f);
        float climbed = taxi.playerRb.Position.Y;
        Assert.True(climbed > y0 + 0.3f, "the stick up lifts the taxi");
        // Held gently up (about half way past the dead zone) the taxi hardly moves up or down.
        pad.Stick(new Vector2(0f, -0.6f), 0.6f);
        // The first 36 frames at this stick let the speed from the climb die down; drift is
        // measured only over the 30 frames after this reading.
        float before = taxi.playerRb.Position.Y;
        pad.Stick(new Vector2(0f, -0.6f), 0.5f);
        Assert.InRange(taxi.playerRb.Position.Y - before, -0.25f, 0.25f);

        pad.Tap(PadButton.B);
        Assert.True(hud.uiPauseMenu!.ActiveInHierarchy, "B pauses, as Escape does");
        pad.FocusOn("ResumeButton");
        pad.Tap(PadButton.A);
        Assert.False(hud.uiPauseMenu!.ActiveInHierarchy);

        // With no input the shift must fail by itself, within 200 seconds of game time or 12,000
        // frames.
        Assert.True(pad.Until(() => hud.uiEndLevelFail.ActiveInHierarchy, 200f), "a waiting client runs out of patience");
        pad.Idle(1f);
        pad.FocusOn("MenuButton");
        pad.Tap(PadButton.A);
        Assert.True(pad.Until(() => pad.Host.Scene.Name == MenusScene.Name, 5f), "A on MENU leads home");
    }
}
