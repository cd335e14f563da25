using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Services;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Game.Tests.Tutorial;

/// <summary>The game registered on a headless host with its own data folder, the "Tutorial" scene loaded.</summary>
public sealed class TutorialHost : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-tutorial-").FullName;

    public TutorialHost(int seed = 1, PlayerProfile? stored = null, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(seed, _folder, width, height);
        KovaGame.Register(Host.Engine);
        Host.Engine.Scenes.Register("Menus", _ => { });
        Host.Engine.Scenes.Register("PlayScene", _ => { });
        if (stored is not null)
        {
            ProfileStore.Save(Host.Engine, stored);
        }
        Host.Load("Tutorial");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameManagerTutorial Script => Host.Scene.FindComponent<GameManagerTutorial>()!;
    public KovaControllerTutorial Vehicle => Host.Scene.FindComponent<KovaControllerTutorial>()!;
    public UiManagerTutorial Hud => Host.Scene.FindComponent<UiManagerTutorial>()!;
    public ScoreManager Score => Host.Scene.FindComponent<ScoreManager>()!;
    public List<AnalyticsEvent> Events => ((RecordingAnalyticsClient)Host.Engine.Analytics).Events;
    public string? CurrentType => Script.Steps.Count > 0 ? Script.Steps[0]?.type : null;
    public int StepsLeft => Script.Steps.Count;
    public RichTextLabel DialogText => Script.tutorialTransform!.SceneObject.Child("text").GetComponent<RichTextLabel>()!;
    public UiImage NextButton => Script.tutorialTransform!.SceneObject.Child("next").GetComponent<UiImage>()!;

    /// <summary>Clicks the dialog's button where it is drawn.</summary>
    public void ClickNext()
    {
        Assert.True(NextButton.IsShown, "the dialog's button is hidden");
        Host.Click(NextButton.ScreenRect.Center);
    }

    /// <summary>A screen point (pixels) at a world offset from the vehicle.</summary>
    public Vector2 ScreenNearVehicle(float dx, float dy)
    {
        var camera = Kova.Engine.Graphics.Camera.Main(Host.Scene)!;
        Vector3 p = Vehicle.Transform.Position;
        Vector3 screen = camera.WorldToScreen(new Vector3(p.X + dx, p.Y + dy, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen point (pixels) of a world point.</summary>
    public Vector2 ScreenAt(Vector2 world)
    {
        var camera = Kova.Engine.Graphics.Camera.Main(Host.Scene)!;
        Vector3 screen = camera.WorldToScreen(new Vector3(world.X, world.Y, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public Platform Pad(string address)
    {
        foreach (Platform platform in Script.Platforms)
        {
            if (platform.address == address)
            {
                return platform;
            }
        }
        throw new InvalidOperationException("No pad " + address);
    }

    /// <summary>Puts the vehicle at rest just above a pad's landing trigger, so it settles onto it through the physics.</summary>
    public void PlaceAbove(string address, float height = 0.01f)
    {
        Vector3 pad = Pad(address).Transform.Position;
        float bottom = pad.Y + PadArt.DeckTopAboveCentre + CityTemplates.TriggerHeight + height;
        Vehicle.playerRb.Position = new Vector2(pad.X, bottom + TutorialWorld.VehicleHalfHeight + 0.02f);
        Vehicle.playerRb.Velocity = Vector2.Zero;
    }

    /// <summary>Clicks through "next" dialogs until another kind of step is current.</summary>
    public void ClickThroughDialogs()
    {
        while (CurrentType == TutorialScript.Next)
        {
            ClickNext();
        }
    }

    /// <summary>Runs the script up to the first step of the given number (1 to 14), moving the vehicle directly.</summary>
    public void RunToStep(int number)
    {
        Assert.True(Host.RunUntil(() => DialogText.IsShown, 1.2f));
        while (15 - StepsLeft < number)
        {
            switch (CurrentType)
            {
                case TutorialScript.Next:
                    ClickNext();
                    break;
                case TutorialScript.Fly:
                    // Airborne and untouched for long enough: lift it clear of the pad first.
                    Vehicle.playerRb.Position += new Vector2(0f, 1f);
                    Vehicle.FlightTime = 2.05f;
                    Host.Frame();
                    break;
                case TutorialScript.Land:
                    PlaceAbove(Script.Steps[0]!.GetText("platform"));
                    Host.Seconds(0.4f);
                    break;
                default:
                    Host.Frame();
                    break;
            }
        }
        if (number >= 13)
        {
            Assert.True(Host.RunUntil(() => Script.ActiveClients.Count > 0, 1.5f));
        }
    }

    public Client Customer => Script.ActiveClients[0];

    public static float TimerOf(Client client) =>
        client.SceneObject.Child("timer").GetComponent<AnimationPlayer>()!.GetNormalizedTime();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
