/*
 * Runs scenes in real windows and judges them by the pixels of a PNG screenshot or by what the
 * scene's own components report. Most tests register a scene on a WindowRun, run it for a fixed
 * number of frames, check the exit code and then read the shot through Picture; one starts the
 * built game as a child process and steers it by environment variables. Expected pixels are worked
 * out from the window size, the camera's view and the canvas scale, so changing any of these moves
 * the points to check. The collection on the class keeps two windows from being open in this
 * process at once.
 */
using System.Diagnostics;
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using EngineColor = Kova.Engine.Mathematics.Color;

namespace Kova.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// The blue channel is 0.3 * 255 = 76.5, which the screenshot holds as 77.
    /// </summary>
    private static readonly EngineColor Backdrop = new(0f, 0f, 0.3f);

    /// <summary>
    /// A 400 x 400 window over a 4-unit view: 100 pixels a unit, the world origin at the window's centre.
    /// The coin sits up-left of it, the gem down-right, and a red UI square at the top middle.
    /// </summary>
    private static void KnownScene(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        SceneObject cam = scene.CreateObject("camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cam.AddComponent<Camera>();
        // Half the view's height: 2 units up and 2 down fill 400 pixels, so window x = 200 + 100 *
        // world x and window y = 200 - 100 * world y.
        camera.OrthographicSize = 2f;
        camera.Background = Backdrop;

        Place(scene, resources.LoadSprite("coin"), new Vector3(-1f, 0.5f, 0f));
        Place(scene, resources.LoadSprite("gem"), new Vector3(1f, -0.5f, 0f));

        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // In reference units (720 x 1280 onto 400 x 400): the centre lands on (200, 350) pixels.
        SceneObject square = scene.CreateObject("square", canvas);
        // The scale is 400 / 1280 = 0.3125 on both axes, so y is 1120 * 0.3125 = 350 from the
        // bottom, or 50 from the top. The 720 units of width take 225 pixels, centred with 87.5 on
        // each side, so x is 87.5 + 112.5 = 200.
        square.Transform.LocalPosition = new Vector3(360f, 1120f, 0f);
        UiImage image = square.AddComponent<UiImage>();
        // 320 * 0.3125 = 100 pixels a side, so the square covers x 150 to 250 and y 0 to 100 in
        // the window.
        image.Size = new Vector2(320f, 320f);
        image.Color = new EngineColor(1f, 0f, 0f);
    }

    private static void Place(Scene scene, Sprite sprite, Vector3 at)
    {
        SceneObject o = scene.CreateObject(sprite.Name);
        o.Transform.Position = at;
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
    }

    [DisplayFact]
    public void Screenshot_of_a_known_scene_has_each_sprite_colour_where_the_sprite_is()
    {
        using var run = new WindowRun();
        int code = run.Run(400, 400, host =>
        {
            GameArt.Register(host.Resources);
            host.Scenes.Register("known", KnownScene);
        }, "known", frames: 5);

        Assert.Equal(0, code);
        Picture shot = Picture.Load(run.Screenshot);
        // Checked first, because the pixel positions below hold only at this size.
        Assert.Equal((400, 400), (shot.Width, shot.Height));
        // Coin at world (-1, 0.5): window (100, 150). Gold: much red, some green, little blue.
        var coin = shot.At(100, 150);
        Assert.True(coin.R > 200 && coin.G > 140 && coin.B < 120, $"coin pixel {coin}");
        // Gem at world (1, -0.5): window (300, 250). Cyan to blue.
        var gem = shot.At(300, 255);
        Assert.True(gem.B > 150 && gem.R < 120, $"gem pixel {gem}");
        // The red UI square centred at (200, 50) in window pixels, 100 pixels wide.
        Assert.Equal((255, 0, 0), shot.At(200, 50));
        // 10 pixels inside the square's left and top edges, so its extent is tested as well as its
        // centre.
        Assert.Equal((255, 0, 0), shot.At(160, 10));
        // Elsewhere the camera's background.
        Assert.Equal((0, 0, 77), shot.At(380, 380));
        // 5 pixels below the square's bottom edge: a square drawn too tall would show here.
        Assert.Equal((0, 0, 77), shot.At(200, 105));
    }

    [DisplayFact]
    public void A_click_at_a_buttons_place_reaches_the_button_and_not_the_game()
    {
        int clicks = 0;
        bool gameSawPress = false;
        using var run = new WindowRun();
        // The button's centre is (120, 300) in engine pixels (bottom-left origin): (120, 100) in the window.
        var input = new ScriptedInput(new Vector2(120f, 100f), fromFrame: 3, untilFrame: 6);
        // The pointer is down in frames 3, 4 and 5 and up from frame 6, so 10 frames take in the
        // press, the hold and the release.
        int code = run.Run(400, 400, host => host.Scenes.Register("button", scene =>
        {
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.Tag = "Canvas";
            // No CanvasScaler is added here, so the button's position and size are plain pixels.
            canvas.AddComponent<Canvas>();
            SceneObject buttonObject = scene.CreateObject("button", canvas);
            buttonObject.Transform.Position = new Vector3(120f, 300f, 0f);
            buttonObject.AddComponent<UiImage>().Size = new Vector2(80f, 40f);
            buttonObject.AddComponent<UiButton>().OnClick = () => clicks++;
            // This object stands outside the canvas and asks Input directly, so it would notice a
            // press that the button did not keep from the game.
            scene.CreateObject("game").AddComponent<PressWatcher>().Seen = () => gameSawPress = true;
        }), "button", frames: 10, input, screenshot: false);

        Assert.Equal(0, code);
        // Exactly one: three held frames must not count as three clicks.
        Assert.Equal(1, clicks);
        Assert.False(gameSawPress);
    }

    [DisplayFact]
    public void The_game_starts_in_a_real_window_and_draws_its_title_screen()
    {
        using var run = new WindowRun();
        string game = Path.Join(AppContext.BaseDirectory, "Kova.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        // The child's data goes into the run's temporary folder, where its log is looked for below
        // and which is deleted with the run.
        start.Environment["KOVA_DATA_DIR"] = run.Folder;
        start.Environment["KOVA_SCREENSHOT"] = run.Screenshot;
        start.Environment["KOVA_SCREENSHOT_FRAME"] = "8";
        using Process process = Process.Start(start)!;
        // The output is read before the wait, because a child blocked on a full pipe would not
        // exit.
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not quit after its screenshot");

        Assert.Equal(0, process.ExitCode);
        Assert.Contains("Screenshot: " + run.Screenshot, output);
        Assert.True(File.Exists(Path.Join(run.Folder, "kova.log")));
        Picture shot = Picture.Load(run.Screenshot);
        // No window size is passed to the child, so this is the size the game picks for itself.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 50, "the frame looks blank");
        // The yellow title in the upper part of the window.
        int yellow = shot.Count(0, 120, 540, 360, c => c.R > 220 && c.G > 170 && c.B < 90);
        Assert.True(yellow > 2000, $"only {yellow} title pixels");
    }

    [DisplayFact]
    public void Every_sprite_draws_something_visible()
    {
        const int cell = 96, columns = 8;
        var sprites = new List<Sprite>(GameArt.All());
        // Division rounded up: 8 sprites need (8 + 7) / 8 = 1 row, 9 need 16 / 8 = 2.
        int rows = (sprites.Count + columns - 1) / columns;
        using var run = new WindowRun();
        int code = run.Run(cell * columns, cell * rows, host =>
        {
            GameArt.Register(host.Resources);
            host.Scenes.Register("gallery", scene => Gallery(scene, sprites, columns, rows));
        }, "gallery", frames: 3);

        Assert.Equal(0, code);
        Picture shot = Picture.Load(run.Screenshot);
        for (int i = 0; i < sprites.Count; i++)
        {
            // Cells run left to right, then down: sprite 10 is in column 2 of row 1, so its corner
            // is (192, 96).
            int x0 = i % columns * cell, y0 = i / columns * cell;
            // Whatever is not exactly the gallery's grey counts as painted, so this colour and the
            // background set in Gallery must change together.
            int painted = shot.Count(x0, y0, x0 + cell, y0 + cell, c => c != (128, 128, 128));
            // A twentieth of the cell: 96 * 96 / 20 = 460 pixels.
            Assert.True(painted > cell * cell / 20, $"{sprites[i].Name} drew only {painted} pixels");
            // A drawing has shading; a sprite missing from the atlas would come out one flat colour.
            Assert.True(shot.DistinctColours(x0, y0, x0 + cell, y0 + cell) > 8, $"{sprites[i].Name} is flat");
        }
    }

    // One sprite per cell, fitted into it, on grey; the camera's view is the whole grid, one unit a cell.
    private static void Gallery(Scene scene, List<Sprite> sprites, int columns, int rows)
    {
        SceneObject cam = scene.CreateObject("camera");
        // The grid spans x from 0 to columns and y from 0 down to -rows, and the camera looks at
        // its middle: (4, -1.5) for 3 rows.
        cam.Transform.Position = new Vector3(columns / 2f, -rows / 2f, -10f);
        Camera camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = rows / 2f;
        camera.Background = new EngineColor(128 / 255f, 128 / 255f, 128 / 255f);
        for (int i = 0; i < sprites.Count; i++)
        {
            // Loaded by name from the host, so the registered art is what gets drawn, not the
            // object in the list.
            Sprite s = scene.Host.Resources.LoadSprite(sprites[i].Name);
            SceneObject o = scene.CreateObject(s.Name);
            // The centre of the sprite's cell, with y negative because rows go down: sprite 10 is
            // at (2.5, -1.5).
            o.Transform.Position = new Vector3(i % columns + 0.5f, -(i / columns) - 0.5f, 0f);
            // The longer side becomes 0.92 of a cell, which keeps a margin of 0.04 on each side,
            // so a sprite does not paint into its neighbour's count.
            float fit = 0.92f / MathF.Max(s.WorldSize.X, s.WorldSize.Y);
            o.Transform.LocalScale = new Vector3(fit, fit, 1f);
            o.AddComponent<SpriteRenderer>().Sprite = s;
        }
    }

    [DisplayFact]
    public void Overlay_labels_are_placed_from_the_top_left_corner()
    {
        using var run = new WindowRun();
        int code = run.Run(400, 400, host => host.Scenes.Register("overlay", scene =>
        {
            Camera camera = scene.CreateObject("camera").AddComponent<Camera>();
            // On black, lit pixels can come only from the label.
            camera.Background = EngineColor.Black;
            scene.CreateObject("label").AddComponent<OverlayLabel>();
        }), "overlay", frames: 4);

        Assert.Equal(0, code);
        Picture shot = Picture.Load(run.Screenshot);
        static bool Lit((int R, int G, int B) c) => c.R > 128 && c.G > 128 && c.B > 128;
        Assert.True(shot.Count(0, 0, 200, 60, Lit) > 100, "the label is at the top");
        // Measured from the bottom-left corner instead, the label would lie near y 350 to 390 and
        // be counted here.
        Assert.Equal(0, shot.Count(0, 60, 400, 400, Lit));
    }

    private sealed class OverlayLabel : Component
    {
        protected override void OnOverlay(IOverlay overlay) =>
            overlay.Label(new Kova.Engine.Mathematics.Rect(10f, 10f, 300f, 40f), "16.7 ms (60 fps)", 24, EngineColor.White);
    }

    private sealed class PressWatcher : Component
    {
        public Action? Seen { get; set; }

        protected override void OnUpdate()
        {
            // Both the first frame of a press and the frames it is held are watched, so a press
            // that leaks through late is noticed too.
            if (Input.GetPointerDown() || Input.GetPointer())
            {
                Seen?.Invoke();
            }
        }
    }
}
