using Kova.Engine.Hosting;
using Kova.Game.Autopilot;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using AutopilotPlayer = Kova.Game.Autopilot.Autopilot;

namespace Kova.Bench;

/// <summary>
/// One headless shift, from a stored profile to its end screen, played by the autopilot. The data folder is
/// a fresh temporary one, removed afterwards.
/// </summary>
public sealed class ShiftRun : IDisposable
{
    private readonly string _folder;

    /// <param name="stepProbes">Times the world steps (the frame bench); the simulation bench runs without.</param>
    public ShiftRun(int numPlatforms, int gems, int seed, AutopilotOptions? options = null, bool stepProbes = true)
    {
        _folder = Directory.CreateTempSubdirectory("kova-bench-").FullName;
        Host = BenchHost.Create(seed, _folder, BenchHost.Player(numPlatforms, gems), stepProbes);
        Host.Load(PlayScene.Name);
        Host.Frame();
        Pilot = new AutopilotPlayer(options);
        Game = Host.Scene.FindComponent<GameManager>()!;
        Hud = Host.Scene.FindComponent<UiManager>()!;
        Vehicle = Host.Scene.FindComponent<KovaController>()!;
        Score = Host.Scene.FindComponent<ScoreManager>()!;
    }

    public HeadlessHost Host { get; }
    /// <summary>The run's own data folder.</summary>
    public string Folder => _folder;
    public AutopilotPlayer Pilot { get; }
    public GameManager Game { get; }
    public UiManager Hud { get; }
    public KovaController Vehicle { get; }
    public ScoreManager Score { get; }

    /// <summary>True once an end screen shows.</summary>
    public bool Ended => Hud.uiEndLevelFail.ActiveInHierarchy || Hud.uiEndLevelSuccess.ActiveInHierarchy
        || Hud.uiEndLevelSuccessSimple.ActiveInHierarchy;

    public bool Won => Hud.uiEndLevelSuccess.ActiveInHierarchy || Hud.uiEndLevelSuccessSimple.ActiveInHierarchy;

    public void Frame() => HeadlessAutopilot.Frame(Host, Pilot);

    /// <summary>Hands the autopilot's input for the next frame to the host without running the frame.</summary>
    public void PrepareFrame() => HeadlessAutopilot.Feed(Host, Pilot);

    /// <summary>Plays until an end screen shows or the time runs out; no end screen is pressed.</summary>
    public ShiftOutcome Play(float maxSeconds)
    {
        int frames = 0;
        int limit = (int)(maxSeconds / Host.FrameTime);
        double start = -1;
        while (!Ended && frames < limit)
        {
            Frame();
            frames++;
            if (start < 0 && !Game.IsPaused)
            {
                start = Host.Now;
            }
        }
        float seconds = start < 0 ? 0f : (float)(Host.Now - start);
        return new ShiftOutcome(Won, Ended, seconds, Score.RatingAvg, Score.TotalTrips, frames);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
