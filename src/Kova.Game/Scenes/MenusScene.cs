/*
 * Assembles the home screen by creating its objects in code and wiring them to one MainMenu
 * component. Build makes the sky and camera first, then the data objects, then the portrait canvas
 * whose frame holds the title and both panels. The panel builders receive the menu and return what
 * it keeps in its fields, so the menu has to exist before them. Bind and Caption are helpers open
 * to other classes.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Analytics;
using Kova.Game.Art;
using Kova.Game.City;
using Kova.Game.Menu;
using Kova.Game.Scenery;
using Kova.Game.Sounds;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>The home screen: the dusk sky, the title, the main panel and the consent panel over it.</summary>
public static class MenusScene
{
    public const string Name = SceneNames.Menus;

    public static void Build(Scene scene)
    {
        MenuArt.Register(scene.Host.Resources);
        BuildSky(scene);

        SceneObject data = scene.CreateObject("Data");
        data.AddComponent<LevelManager>();
        data.AddComponent<GlobalInfo>();
        scene.CreateObject("Analytics").AddComponent<AnalyticsStart>();

        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "Canvas", out _);
        SceneObject menuObject = scene.CreateObject("MainMenu");
        MainMenu menu = menuObject.AddComponent<MainMenu>();
        menu.gemsSfx = GameSounds.Gems;
        menu.platformSfx = GameSounds.Platform;

        // The consent panel follows the main panel in the same frame so that it lies over it. The
        // notice banner makes a canvas of its own that covers earlier ones, so it must be built
        // after these.
        Title(scene, frame);
        menu.uiMainMenu = MenusMainPanel.Build(scene, frame, menu);
        menu.uiGdprMenu = MenusConsentPanel.Build(scene, frame, menu);
        menu.noticeBanner = NoticeBannerLayout.Build(scene);
        PlaySceneWorld.BuildFrameTimeOverlay(scene);
    }

    private static void BuildSky(Scene scene)
    {
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 3.84f;
        camera.Background = Palette.SkyTop;

        // Depth 100 against the camera's -10 leaves the sky behind everything placed near zero.
        SceneObject sky = scene.CreateObject("background");
        sky.Transform.Position = new Vector3(0f, 0f, 100f);
        sky.AddComponent<SpriteRenderer>().Sprite = scene.Host.Resources.LoadSprite("sky");
        sky.AddComponent<BackdropFit>().view = camera;
        SkyLayers.DressMenu(scene, camera, sky);
    }

    // A dark copy just below the title lifts it off the sky.
    private static void Title(Scene scene, SceneObject frame)
    {
        // The title is a child of its shadow, so its position is an offset: (364 - 4, 1046 + 6)
        // puts it at (360, 1052), centred like the tagline. Moving the shadow moves both.
        RichTextLabel shadow = MenuWidgets.Label(scene, frame, "titleShadow", "Kova", new Vector2(364f, 1046f), 150f, bold: true);
        shadow.Color = Palette.Ink.WithAlpha(0.6f);
        RichTextLabel title = MenuWidgets.Label(scene, shadow.SceneObject, "title", "Kova", new Vector2(-4f, 6f), 150f, bold: true);
        title.Color = Palette.TaxiYellow;
        RichTextLabel tagline = MenuWidgets.Label(scene, frame, "tagline", "HOVER TAXI", new Vector2(360f, 945f), 30f, bold: true);
        tagline.Color = Palette.Paper.WithAlpha(0.75f);
    }

    /// <summary>Binds a button: every press punches the button, then runs the operation.</summary>
    public static void Bind(UiButton button, MainMenu menu, Action operation)
    {
        // OnClick is assigned, not added to, so binding a button again replaces its earlier
        // operation.
        SceneObject target = button.SceneObject;
        button.OnClick = () =>
        {
            menu.DoPunch(target);
            operation();
        };
    }

    public static Color Caption => Palette.Paper.WithAlpha(0.7f);
}
