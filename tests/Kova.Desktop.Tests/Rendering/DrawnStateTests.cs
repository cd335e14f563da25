/*
 * Checks the two fingerprints taken of a scene's drawn state: main for changes that matter,
 * ambient for scenery. Each case builds the same small scene in a headless host, takes a
 * fingerprint, makes a change and takes another. Both values are compared each time, so a change
 * that lands in the wrong one fails as well as a change that is missed.
 */
using System.Numerics;
using Kova.Desktop.Rendering;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;

namespace Kova.Desktop.Tests.Rendering;

public sealed class DrawnStateTests
{
    /// <summary>
    /// Handles to the scene's parts, so that a case can alter one of them without searching the
    /// scene.
    /// </summary>
    public sealed class Fixture
    {
        public SpriteRenderer Sprite { get; set; } = null!;
        public SpriteRenderer Star { get; set; } = null!;
        public TextMesh Letter { get; set; } = null!;
        public RichTextLabel Label { get; set; } = null!;
        public UiImage Panel { get; set; } = null!;
        public ParticleSystem Smoke { get; set; } = null!;
        public Camera Camera { get; set; } = null!;
    }

    /// <summary>
    /// Builds one of each drawn kind: world sprites, world text, particles, and a label and panel
    /// under a canvas.
    /// </summary>
    private static Fixture Build(Scene scene)
    {
        var f = new Fixture();
        f.Camera = scene.CreateObject("camera").AddComponent<Camera>();
        f.Sprite = scene.CreateObject("taxi").AddComponent<SpriteRenderer>();
        f.Sprite.Sprite = new Sprite("taxi", 10, 10);
        f.Star = scene.CreateObject("star").AddComponent<SpriteRenderer>();
        // This flag is what sends the star's changes to the ambient fingerprint; the taxi is the
        // same kind of component without it.
        f.Star.Ambient = true;
        f.Letter = scene.CreateObject("letter").AddComponent<TextMesh>();
        f.Letter.Text = "A";
        f.Smoke = scene.CreateObject("smoke").AddComponent<ParticleSystem>();
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        f.Label = scene.CreateObject("label", canvas).AddComponent<RichTextLabel>();
        f.Label.Text = "money 5";
        f.Panel = scene.CreateObject("panel", canvas).AddComponent<UiImage>();
        return f;
    }

    // Each change of what is drawn, and whether it counts as news (main) or scenery (ambient).
    public static TheoryData<string, Action<Fixture>, bool, bool> Changes => new()
    {
        { "nothing", _ => { }, false, false },
        { "a sprite moves a hair", f => f.Sprite.Transform.Position += new Vector3(1e-4f, 0f, 0f), true, false },
        { "a sprite fades", f => f.Sprite.Alpha = 0.5f, true, false },
        { "a sprite turns", f => f.Sprite.Transform.Rotation = 3f, true, false },
        { "a sprite shows another picture", f => f.Sprite.Sprite = new Sprite("taxi2", 10, 10), true, false },
        { "a sprite is hidden", f => f.Sprite.Enabled = false, true, false },
        { "a world letter changes", f => f.Letter.Text = "B", true, false },
        { "a label's text changes", f => f.Label.Text = "money 6", true, false },
        { "a label gets the same text anew", f => f.Label.Text = string.Concat("money ", "5"), false, false },
        { "a panel grows", f => f.Panel.Size = new Vector2(120f, 100f), true, false },
        { "a panel fades", f => f.Panel.Alpha = 0.2f, true, false },
        { "the camera pans", f => f.Camera.Transform.Position = new Vector3(0.5f, 0f, 0f), true, false },
        { "the view zooms", f => f.Camera.OrthographicSize = 4f, true, false },
        { "a star twinkles", f => f.Star.Alpha = 0.6f, false, true },
        { "a star drifts", f => f.Star.Transform.Position = new Vector3(0.1f, 0f, 0f), false, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_what_is_drawn_changes_its_fingerprint(string what, Action<Fixture> change, bool main, bool ambient)
    {
        using var host = new HeadlessHost();
        // Filled in by the scene callback, which has to have run before the change is applied.
        Fixture f = null!;
        host.Load("s", scene => f = Build(scene));
        host.Frame();
        var state = new DrawnState();
        state.Take(host.Scene, 540, 960, null);
        (ulong main0, ulong ambient0) = (state.Main, state.Ambient);
        change(f);
        // No frame runs between the two takes, so the change is the only thing that can alter a
        // fingerprint.
        state.Take(host.Scene, 540, 960, null);
        // Compares expected with actual change in both directions; the case's name goes into the
        // message to tell which one failed.
        Assert.True(main == (state.Main != main0), what + ": main");
        Assert.True(ambient == (state.Ambient != ambient0), what + ": ambient");
    }

    [Fact]
    public void Live_particles_a_new_window_size_and_a_note_are_news()
    {
        using var host = new HeadlessHost();
        Fixture f = null!;
        host.Load("s", scene => f = Build(scene));
        host.Frame();
        var state = new DrawnState();
        state.Take(host.Scene, 540, 960, null);
        ulong still = state.Main;
        // One pixel of width is enough. The note below is taken at the old size again, so it alone
        // accounts for the second difference.
        state.Take(host.Scene, 541, 960, null);
        Assert.NotEqual(still, state.Main);
        state.Take(host.Scene, 540, 960, "Screenshot saved");
        Assert.NotEqual(still, state.Main);
        f.Smoke.Play();
        // A few frames let the system emit; after that, one more frame with no other change must
        // alter the fingerprint, because live particles move.
        host.Frames(3);
        state.Take(host.Scene, 540, 960, null);
        ulong smoking = state.Main;
        host.Frame();
        state.Take(host.Scene, 540, 960, null);
        Assert.NotEqual(smoking, state.Main);
    }
}
