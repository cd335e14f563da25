using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Services;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Menu;

/// <summary>
/// A headless game on its home screen, with a chosen profile stored (or none), the shift and tutorial scenes
/// stubbed so that loading them is all that is seen, and the menu started by one frame.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public const string StubObject = "stub";

    public MenuHost(PlayerProfile? stored = null, string? dataFolder = null, IAnalyticsClient? analytics = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        KovaGame.Register(Host.Engine);
        Host.Engine.Scenes.Register(SceneNames.PlayScene, scene => scene.CreateObject(StubObject));
        Host.Engine.Scenes.Register(SceneNames.Tutorial, scene => scene.CreateObject(StubObject));
        if (analytics is not null)
        {
            Host.Engine.Analytics = analytics;
        }
        if (stored is not null)
        {
            Assert.True(ProfileStore.Save(Host.Engine, stored));
        }
        OpenMenu();
    }

    public HeadlessHost Host { get; }
    public MainMenu Menu { get; private set; } = null!;
    public Scene Scene => Host.Scene;
    public PlayerProfile Profile => Menu.GetPlayerProfile();
    /// <summary>The clock as the menu's first frame began: its timelines count from here.</summary>
    public double OpenedAt { get; private set; }

    /// <summary>Loads "Menus" afresh and runs its first frame, as a return from another scene would.</summary>
    public void OpenMenu()
    {
        Host.Load(MenusScene.Name);
        OpenedAt = Host.Now;
        Host.Frame();
        Menu = Host.Scene.FindComponent<MainMenu>()!;
    }

    /// <summary>The profile as stored now, or null when nothing is stored.</summary>
    public PlayerProfile? Stored()
    {
        PlayerProfile missing = PlayerProfile.NewPlayer();
        PlayerProfile loaded = ProfileStore.Load(Host.Engine, missing);
        return ReferenceEquals(loaded, missing) ? null : loaded;
    }

    public RichTextLabel Label(string path) => Scene.FindObject("Canvas")!.Child("frame/" + path).GetComponent<RichTextLabel>()!;

    public UiButton Button(string path) => Scene.FindObject("Canvas")!.Child("frame/" + path).GetComponent<UiButton>()!;

    /// <summary>A press and release on the middle of a button, through the UI's real hit testing.</summary>
    public void Click(UiButton button)
    {
        Assert.True(button.IsActiveAndEnabled, button.SceneObject.Name + " is not shown");
        var rect = button.HitElement!.ScreenRect;
        Host.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    public List<AlertDialog> Dialogs()
    {
        var dialogs = new List<AlertDialog>();
        Scene.FindComponents(dialogs);
        return dialogs;
    }

    public static PlayerProfile Player(int numPlatforms = 3, int gems = 0, int prevGems = 0, bool consent = true) => new()
    {
        numPlatforms = numPlatforms,
        gems = gems,
        prevGems = prevGems,
        sfx = true,
        acceptedGdpr = consent,
    };

    public void Dispose() => Host.Dispose();
}
