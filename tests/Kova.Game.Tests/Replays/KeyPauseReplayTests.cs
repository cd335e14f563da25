using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Game.Hud;
using Kova.Game.Replays;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Replays;

/// <summary>A key that has no press or click of its own (Escape pausing a shift) is recorded, and the file replays alike.</summary>
public sealed class KeyPauseReplayTests
{
    [Fact]
    public void A_shift_paused_and_resumed_by_escape_replays_to_the_same_end()
    {
        using var player = new KeyPlayer();
        player.FocusOn("play");
        player.Tap(Key.Enter);
        Assert.True(player.Host.RunUntil(() => player.Host.Scene.Name == PlayScene.Name, 5f));
        player.Host.Seconds(1.5f);
        var shift = player.Host.Scene.FindComponent<GameManager>()!;
        player.FocusOn("StartButton");
        player.Tap(Key.Space);
        player.Hold(0.5f, Key.Up);

        player.Tap(Key.Escape);
        Assert.True(shift.IsPaused, "Escape pauses the shift");
        player.Host.Seconds(3f);
        player.Tap(Key.Escape);
        Assert.False(shift.IsPaused, "and Escape again resumes it");

        var hud = player.Host.Scene.FindComponent<UiManager>()!;
        Assert.True(player.Host.RunUntil(() => hud.uiEndLevelFail.ActiveInHierarchy, 200f));
        player.Host.Seconds(1f);
        player.FocusOn("MenuButton");
        player.Tap(Key.Enter);
        Assert.True(player.Host.RunUntil(() => player.Host.Scene.Name == MenusScene.Name, 5f));

        // Through the file, as a replay of the list or a crash report is played.
        Replay replay = ReplayFile.FromBytes(ReplayFile.ToBytes(Assert.Single(player.Replays)));
        Assert.Equal(replay.FinalHash, HeadlessReplay.Play(replay).FinalHash);
    }
}
