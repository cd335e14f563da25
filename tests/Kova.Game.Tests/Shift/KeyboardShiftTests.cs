/*
 * Plays through one shift in a single test, sending keys through KeyPlayer and reading the game's
 * components only to check the effect. After some steering the taxi is left alone until a waiting
 * client's patience ends the shift. Leaving by the menu button yields the one finished replay,
 * which is then played again.
 */
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Replays;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Shift;

/// <summary>A whole shift by keyboard alone: home screen, start panel, flight, end screen and back, and its replay.</summary>
public sealed class KeyboardShiftTests
{
    [Fact]
    public void A_shift_is_played_by_keyboard_alone_and_replays_alike()
    {
        using var player = new KeyPlayer();
        player.Tap(Key.Down);
        Assert.True(player.Host.Scene.Focus.Visible);
        player.FocusOn("play");
        player.Tap(Key.Enter);
        Assert.True(player.Host.RunUntil(() => player.Host.Scene.Name == PlayScene.Name, 5f), "PLAY by Enter leads to a shift");
        player.Host.Seconds(1.5f);

        var shift = player.Host.Scene.FindComponent<GameManager>()!;
        var taxi = player.Host.Scene.FindComponent<KovaController>()!;
        player.FocusOn("StartButton");
        player.Tap(Key.Space);
        Assert.False(shift.IsPaused);

        float startY = taxi.playerRb.Position.Y, startX = taxi.playerRb.Position.X;
        player.Hold(1f, Key.Up);
        Assert.True(taxi.playerRb.Position.Y > startY + 0.3f, "Up lifts the taxi");
        player.Hold(0.8f, Key.W, Key.A);
        Assert.True(taxi.playerRb.Position.X < startX - 0.1f, "A pushes it left");
        player.Hold(0.6f, Key.Right);

        var hud = player.Host.Scene.FindComponent<UiManager>()!;
        Assert.True(player.Host.RunUntil(() => hud.uiEndLevelFail.ActiveInHierarchy, 200f), "a waiting client runs out of patience");
        player.Host.Seconds(1f);
        player.FocusOn("MenuButton");
        player.Tap(Key.Enter);
        Assert.True(player.Host.RunUntil(() => player.Host.Scene.Name == MenusScene.Name, 5f), "MENU by Enter leads home");

        Replay replay = Assert.Single(player.Replays);
        // No pointer is used here, so the held steps come from the steering keys: 1 + 0.8 + 0.6 =
        // 2.4 seconds, which at 60 frames a second would be 144 steps. The range leaves room on
        // both sides.
        int pressed = replay.Steps.Count(s => (s.Flags & ReplayStepFlags.PointerHeld) != 0);
        Assert.InRange(pressed, 100, 200);
        Assert.Contains(replay.Steps, s => s.Clicks?.Any(c => c.EndsWith("/MenuButton", StringComparison.Ordinal)) == true);
        // Equal final hashes show that the recorded steps alone lead to the same end state.
        Assert.Equal(replay.FinalHash, HeadlessReplay.Play(replay).FinalHash);
    }
}
