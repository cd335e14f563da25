using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Engine.Services;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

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

    [Fact]
    public void A_pause_lets_go_of_a_toggled_thrust()
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Host.Engine.DesktopSettings.ToggleThrust = true;
        play.StartAndSpawn();
        play.Host.Tap(BelowTheTaxi(play));
        play.Host.Frames(5);
        Assert.True(play.Kova.IsThrusting);

        play.Game.SetPaused(true);
        play.Host.Frames(2);
        play.Game.SetPaused(false);
        play.Host.Frames(5);
        Assert.False(play.Kova.IsThrusting);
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
