/*
 * Sets up a running play scene for the HUD tests, with its own data folder, a stored profile and a
 * recording of events and sounds. The constructor stores the profile, loads the scene and runs one
 * frame; StartAndSpawn then starts the shift and waits for a client. Components are looked up in
 * the current scene on each access, so the same host can be used after a scene change.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Services;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Hud;

/// <summary>A headless "PlayScene" with a chosen profile stored, its start steps run, the shift still behind its start panel.</summary>
internal sealed class HudHost : IDisposable
{
    /// <summary>
    /// A folder of its own for each host keeps the saved profiles of different tests apart. Dispose
    /// deletes it.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kova-hud-").FullName;

    public HudHost(int numPlatforms = 3, int gems = 0, int width = 540, int height = 960, Action<ScoreManager>? beforeStart = null,
        bool acceptedGdpr = false)
    {
        Host = new HeadlessHost(1, _dataFolder, width, height);
        KovaGame.Register(Host.Engine);
        // The profile has to be stored before the scene is loaded, since the level played depends
        // on its platforms and gems.
        Assert.True(ProfileStore.Save(Host.Engine, new PlayerProfile { numPlatforms = numPlatforms, gems = gems, sfx = true, acceptedGdpr = acceptedGdpr }));
        Host.Load(PlayScene.Name);
        // Runs between the load and the first frame, the only point where a test can change the
        // score before the start steps read it.
        beforeStart?.Invoke(Host.Scene.FindComponent<ScoreManager>()!);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UiManager Hud => Scene.FindComponent<UiManager>()!;
    public GameManager Game => Scene.FindComponent<GameManager>()!;
    public ScoreManager Score => Scene.FindComponent<ScoreManager>()!;
    public LevelManager Levels => Scene.FindComponent<LevelManager>()!;
    public KovaController Kova => Scene.FindComponent<KovaController>()!;
    /// <summary>
    /// The cast holds only while the engine uses the recording client, which keeps the events in a
    /// list.
    /// </summary>
    public List<AnalyticsEvent> Events => ((RecordingAnalyticsClient)Host.Engine.Analytics).Events;

    /// <summary>Starts the shift and runs until a client waits.</summary>
    public Client StartAndSpawn()
    {
        Game.StartLevel();
        Assert.True(Host.RunUntil(() => Game.ActiveClients.Count > 0, 3f));
        return Game.ActiveClients[0];
    }

    /// <summary>A delivered trip with the given rating and fare (distance = fare / 2).</summary>
    public static Trip Trip(int rating, int fare)
    {
        // Half the fare is the distance: a fare of 12 needs a trip of 6.
        var trip = new Trip(fare / 2f);
        // Stars are added or removed until the rating fits, whatever a new trip starts with. The
        // rating must be one that single stars can reach, or the loops do not end.
        while (trip.Rating < rating)
        {
            trip.AddStar();
        }
        while (trip.Rating > rating)
        {
            trip.RemoveStar();
        }
        // Comes last, when the rating is final.
        trip.CalculatePayment();
        return trip;
    }

    public int Played(string clip) => Host.Sounds.Count(s => s.Clip == clip);

    /// <summary>
    /// Clicks the centre of the control on the screen, so the press takes the way of a real pointer
    /// and depends on the current layout.
    /// </summary>
    public void Click(SceneObject control)
    {
        Vector2 centre = control.GetComponent<UiElement>()!.ScreenRect.Center;
        Host.Click(centre);
    }

    public T Element<T>(SceneObject obj, string path) where T : class => obj.Child(path).GetComponent<T>()!;

    public void Dispose()
    {
        // The host is shut down before the folder it works in is deleted.
        Host.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }
}
