using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Engine.Services;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Replays;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;
using Kova.Game.Tests.Tutorial;

namespace Kova.Game.Tests.Flight;

/// <summary>Thrust by toggle flies as the hold it stands for; assists go into the run's replay and its report.</summary>
public sealed class AssistTests
{
    private const int Before = 30;
    private const int Length = 50;
    private const int After = 40;

    // Just under the taxi, where a press lifts it.
    private static Vector2 BelowTheTaxi(PlayHost play)
    {
        Vector2 taxi = play.Kova.playerRb.Position - new Vector2(0f, 0.4f);
        Vector3 screen = Camera.Main(play.Scene)!.WorldToScreen(new Vector3(taxi, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public enum Device { Pointer, ArrowKey, LetterKey }

    // A press, then the next press Length frames later, against a hold of Length frames: the same flight to the
    // bit (some frames after too), and not the flight of no thrust at all.
    [Theory]
    [InlineData(Device.Pointer)]
    [InlineData(Device.ArrowKey)]
    [InlineData(Device.LetterKey)]
    public void A_toggled_press_flies_as_a_hold_of_the_same_length(Device device)
    {
        (ulong held, float heldHeight) = Fly(device, toggle: false, thrust: true);
        (ulong toggled, float toggledHeight) = Fly(device, toggle: true, thrust: true);
        (ulong idle, float idleHeight) = Fly(device, toggle: false, thrust: false);

        Assert.Equal(held, toggled);
        Assert.Equal(heldHeight, toggledHeight);
        Assert.NotEqual(idle, held);
        Assert.True(heldHeight > idleHeight + 0.1f, "the thrust lifted the taxi: " + heldHeight + " against " + idleHeight);
    }

    // What a toggle stands for is what the run's replay holds: a shift flown by toggled keys and pointer plays
    // back to the same state.
    [Fact]
    public void A_shift_flown_by_toggling_presses_replays_alike()
    {
        using var player = new KeyPlayer();
        player.Host.Engine.DesktopSettings.ToggleThrust = true;
        player.FocusOn("play");
        player.Tap(Key.Enter);
        Assert.True(player.Host.RunUntil(() => player.Host.Scene.Name == PlayScene.Name, 5f));
        player.Host.Seconds(1.5f);
        player.FocusOn("StartButton");
        player.Tap(Key.Space);
        var taxi = player.Host.Scene.FindComponent<KovaController>()!;
        float startY = taxi.playerRb.Position.Y;
        player.Tap(Key.Up);
        player.Host.Seconds(0.6f);
        player.Tap(Key.Up);
        Assert.True(taxi.playerRb.Position.Y > startY + 0.3f, "the toggled key lifted the taxi");
        for (int i = 0; i < 2; i++)
        {
            Vector3 below = Camera.Main(player.Host.Scene)!.WorldToScreen(new Vector3(taxi.playerRb.Position - new Vector2(0.1f, 0.4f), 0f));
            player.Host.Press(new Vector2(below.X, below.Y));
            player.Host.Frames(PressFrames);
            player.Host.Release();
            player.Host.Seconds(0.4f);
        }

        Replay run = player.Host.Engine.Replays.Snapshot()!;
        Assert.Equal(run.FinalHash, HeadlessReplay.Play(run).FinalHash);
    }

    // Each press flips the thrust, for the third press as for the first; a pause lets go, and the next press
    // starts it again.
    [Theory]
    [InlineData(Device.Pointer)]
    [InlineData(Device.ArrowKey)]
    public void Each_toggling_press_flips_the_thrust_and_a_pause_lets_go(Device device)
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Host.Engine.DesktopSettings.ToggleThrust = true;
        play.StartAndSpawn();
        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            TogglingPress(play, device);
            seen.Add(play.Kova.IsThrusting);
        }
        play.Game.SetPaused(true);
        play.Host.Frames(2);
        play.Game.SetPaused(false);
        play.Host.Frames(5);
        seen.Add(play.Kova.IsThrusting);
        TogglingPress(play, device);
        seen.Add(play.Kova.IsThrusting);

        Assert.Equal(new[] { true, false, true, false, true }, seen);
    }

    // The vehicle reads nothing while paused: a hold let go in the pause (the pause menu answered by keys)
    // stops with it, and one kept through the pause thrusts on.
    [Theory]
    [InlineData(Device.Pointer, true)]
    [InlineData(Device.Pointer, false)]
    [InlineData(Device.ArrowKey, true)]
    [InlineData(Device.ArrowKey, false)]
    public void A_hold_let_go_during_a_pause_stops_and_one_kept_thrusts_on(Device device, bool letGo)
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.StartAndSpawn();
        bool pointer = device == Device.Pointer, held = true;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (held && !pointer)
                {
                    play.Host.HoldKey(Key.Up);
                }
                play.Host.Frame();
            }
        }
        if (pointer)
        {
            play.Host.Press(BelowTheTaxi(play));
        }
        else
        {
            play.Host.PressKey(Key.Up);
        }
        Frames(5);
        Assert.True(play.Kova.IsThrusting);

        play.Game.SetPaused(true);
        Frames(1);
        if (letGo)
        {
            held = false;
            if (pointer)
            {
                play.Host.Release();
            }
        }
        Frames(3);
        play.Game.SetPaused(false);
        Frames(5);
        Assert.Equal(!letGo, play.Kova.IsThrusting);
    }

    // The tutorial's first lift-off is a press like any other: with thrust by toggle it latches too.
    [Theory]
    [InlineData(Device.Pointer)]
    [InlineData(Device.ArrowKey)]
    public void The_tutorial_lift_off_press_latches(Device device)
    {
        using var tutorial = new TutorialHost();
        tutorial.Host.Engine.DesktopSettings.ToggleThrust = true;
        tutorial.Host.Seconds(1.5f);
        for (int i = 0; i < 5 && !tutorial.Script.WaitsForTakeOff; i++)
        {
            tutorial.ClickNext();
            tutorial.Host.Seconds(0.5f);
        }
        Assert.True(tutorial.Script.WaitsForTakeOff);
        if (device == Device.Pointer)
        {
            tutorial.Host.Press(tutorial.ScreenNearVehicle(0f, -0.25f));
            tutorial.Host.Frames(PressFrames);
            tutorial.Host.Release();
        }
        else
        {
            tutorial.Host.PressKey(Key.Up);
        }
        tutorial.Host.Frames(5);
        Assert.False(tutorial.Script.IsPaused, "the press lifted off");

        float height = tutorial.Vehicle.playerRb.Position.Y;
        tutorial.Host.Frames(40);
        Assert.True(tutorial.Vehicle.playerRb.Position.Y > height + 0.3f, "and the thrust went on after it");
    }

    // A toggling press: the pointer held a few frames just under the taxi, or a key tapped; then a few frames.
    private static void TogglingPress(PlayHost play, Device device)
    {
        if (device == Device.Pointer)
        {
            play.Host.Press(BelowTheTaxi(play));
            play.Host.Frames(PressFrames);
            play.Host.Release();
        }
        else
        {
            play.Host.PressKey(device == Device.ArrowKey ? Key.Up : Key.W);
        }
        play.Host.Frames(5);
    }


    // A toggling press is held a few frames, as a finger or a key is, and its release counts for nothing.
    private const int PressFrames = 5;

    // A hold from frame 0 to Length, or two toggling presses at 0 and Length.
    private static void Drive(PlayHost play, Device device, Key key, bool toggle, int frame)
    {
        bool first = frame == 0, last = frame == Length;
        if (device == Device.Pointer)
        {
            if (first || (toggle && last))
            {
                play.Host.Press(BelowTheTaxi(play));
            }
            else if (toggle ? frame == PressFrames || frame == Length + PressFrames : last)
            {
                play.Host.Release();
            }
        }
        else if (first || (toggle && last))
        {
            play.Host.PressKey(key);
        }
        else if (toggle ? frame % Length < PressFrames : frame < Length)
        {
            play.Host.HoldKey(key);
        }
    }

    private static (ulong Hash, float Height) Fly(Device device, bool toggle, bool thrust)
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Host.Engine.DesktopSettings.ToggleThrust = toggle;
        play.StartAndSpawn();
        play.Host.Frames(Before);
        Key key = device == Device.ArrowKey ? Key.Up : Key.W;
        float height = 0f;
        for (int frame = 0; frame <= Length + PressFrames; frame++)
        {
            // Kept just under the taxi as it climbs, as a player's pointer would be; held or not.
            play.Host.MovePointer(BelowTheTaxi(play));
            if (thrust)
            {
                Drive(play, device, key, toggle, frame);
            }
            play.Host.Frame();
            if (frame == Length)
            {
                height = play.Kova.playerRb.Position.Y;
            }
        }
        play.Host.Frames(After);
        return (SceneStateHash.Of(play.Scene, 0), height);
    }

    // The assists in use are what the run's replay header and its level event carry; none, nothing.
    [Theory]
    [InlineData(100, false, "")]
    [InlineData(70, false, "speed70")]
    [InlineData(100, true, "toggle")]
    [InlineData(50, true, "speed50,toggle")]
    public void Assists_are_recorded_in_the_replay_and_reported_with_the_level_event(int speed, bool toggle, string assists)
    {
        string folder = Directory.CreateTempSubdirectory("kova-assist-").FullName;
        try
        {
            using var host = new HeadlessHost(1, folder);
            KovaGame.Register(host.Engine);
            host.Engine.DesktopSettings.GameSpeed = speed;
            host.Engine.DesktopSettings.ToggleThrust = toggle;
            Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile { numPlatforms = 3, sfx = true, acceptedGdpr = true }));
            host.Load(PlayScene.Name);
            host.Frame();
            Assert.Equal(assists, host.Engine.Replays.Recording!.Header.Assists);

            var game = host.Scene.FindComponent<GameManager>()!;
            var score = host.Scene.FindComponent<ScoreManager>()!;
            game.StartLevel();
            Assert.True(host.RunUntil(() => game.ActiveClients.Count > 0, 3f));
            score.ForceClients(score.GetGoal(ScoreManager.Clients));
            host.Scene.FindComponent<UiManager>()!.EndLevelSoft();

            AnalyticsEvent level = Assert.Single(((RecordingAnalyticsClient)host.Engine.Analytics).Events);
            Assert.Equal("3_0_level_success", level.Name);
            if (assists.Length == 0)
            {
                Assert.Null(level.Parameters);
            }
            else
            {
                Assert.Equal(assists, level.Parameters![EndScreens.AssistAttribute]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
