/*
 * Drives buttons through a headless host with simulated presses, taps and clicks, and checks both
 * who is clicked and what the game still sees of the pointer. The fixture loads a canvas with one
 * button and a probe component that counts the pointer flags reaching game code. A press taken by
 * the UI must leave the probe's counters alone, while a press elsewhere must raise them. Input is
 * queued on the host first and takes effect in the frames run after it, so the number of frames is
 * part of each test.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;

namespace Kova.Engine.Tests.Ui;

public class UiButtonTests
{
    // At 540 x 960 a button at reference (360, 640) sized 200 x 100 covers pixels 195..345 x 442.5..517.5.
    private static readonly Vector2 Inside = new(270f, 480f);
    /// <summary>
    /// Left of and below the button's rectangle, so a press here belongs to the game.
    /// </summary>
    private static readonly Vector2 Outside = new(100f, 100f);

    /// <summary>What the game sees of the pointer: every frame's down and held flags.</summary>
    private sealed class PointerProbe : Component
    {
        public int Downs;
        public int HeldFrames;

        /// <summary>
        /// Adds one for each frame in which a flag is set, so a flag that lasts too long shows up
        /// as a higher count.
        /// </summary>
        protected internal override void OnUpdate()
        {
            Downs += Input.GetPointerDown() ? 1 : 0;
            HeldFrames += Input.GetPointer() ? 1 : 0;
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public UiButton Button = null!;
        public PointerProbe Probe = null!;
        public int Clicks;

        /// <summary>
        /// The extra objects are made inside the same load, after the main button, so those put on
        /// the canvas are later siblings of it. The callback runs before the constructor returns
        /// and must not use the fixture itself.
        /// </summary>
        public Fixture(Action<Scene, SceneObject>? extra = null)
        {
            Host.Load("ui", scene =>
            {
                SceneObject canvas = CanvasTests.MakeCanvas(scene);
                Button = MakeButton(scene, canvas, "button", () => Clicks++);
                Probe = scene.CreateObject("probe").AddComponent<PointerProbe>();
                extra?.Invoke(scene, canvas);
            });
            Host.Frame();
        }

        /// <summary>
        /// Takes three frames: pressed, moved while held, released. Outside the UI that gives one
        /// down and two held frames, since the release frame no longer counts as held.
        /// </summary>
        public void PressAndRelease(Vector2 press, Vector2 release)
        {
            Host.Press(press);
            Host.Frame();
            Host.MovePointer(release);
            Host.Frame();
            Host.Release();
            Host.Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Clicks_only_when_press_and_release_both_land_inside(bool pressInside, bool releaseInside, int clicks)
    {
        using var f = new Fixture();

        f.PressAndRelease(pressInside ? Inside : Outside, releaseInside ? Inside : Outside);

        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void A_press_on_a_button_is_not_seen_by_the_game_but_a_press_elsewhere_is()
    {
        using var f = new Fixture();

        f.PressAndRelease(Inside, Inside);
        Assert.Equal((0, 0), (f.Probe.Downs, f.Probe.HeldFrames));

        f.PressAndRelease(Outside, Outside);
        // The counters are not reset in between; (1, 2) comes from the outside press alone because
        // the inside one added nothing.
        Assert.Equal((1, 2), (f.Probe.Downs, f.Probe.HeldFrames));
    }

    [Fact]
    public void A_tap_between_two_frames_clicks_a_button_and_elsewhere_is_a_one_frame_press()
    {
        using var f = new Fixture();

        // Press and release both arrive before a frame runs, so they are spread over two frames:
        // down in the first, release in the second. Without that the press would be lost to code
        // that looks once a frame.
        f.Host.Tap(Inside);
        f.Host.Frame();
        f.Host.Frame();
        Assert.Equal(1, f.Clicks);
        Assert.Equal((0, 0), (f.Probe.Downs, f.Probe.HeldFrames));

        f.Host.Tap(Outside);
        f.Host.Frames(3);
        Assert.Equal(1, f.Clicks);
        // Three frames are run but only one is held, so the tap does not stay down.
        Assert.Equal((1, 1), (f.Probe.Downs, f.Probe.HeldFrames));
    }

    [Fact]
    public void A_tap_clicks_where_it_was_made_though_the_pointer_has_moved_off_by_its_release_frame()
    {
        using var f = new Fixture();

        f.Host.Tap(Inside);
        f.Host.Frame();
        // The pointer leaves between the down frame and the release frame; the click must go by
        // the tap's own position.
        f.Host.MovePointer(Outside);
        f.Host.Frame();

        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void Back_to_back_taps_each_click()
    {
        using var f = new Fixture();
        for (int i = 0; i < 3; i++)
        {
            f.Host.Tap(Inside);
            f.Host.Frame();
            f.Host.Frame();
        }
        Assert.Equal(3, f.Clicks);
    }

    [Theory]
    [InlineData("hidden object", false)]
    [InlineData("hidden parent", false)]
    [InlineData("disabled image", false)]
    [InlineData("disabled button", false)]
    [InlineData("not interactable", true)]
    public void Unavailable_buttons_never_click(string state, bool pressBelongsToUi)
    {
        using var f = new Fixture();
        switch (state)
        {
            case "hidden object": f.Button.SceneObject.SetActive(false); break;
            case "hidden parent": f.Button.Transform.Parent!.SceneObject.SetActive(false); break;
            case "disabled image": f.Button.GetComponent<UiImage>()!.Enabled = false; break;
            case "disabled button": f.Button.Enabled = false; break;
            case "not interactable": f.Button.Interactable = false; break;
        }

        // The first four states take the button out of the way, so the press falls through and the
        // probe counts one down. A button that is merely not interactable still takes the press,
        // and the probe counts none.
        f.PressAndRelease(Inside, Inside);

        Assert.Equal(0, f.Clicks);
        Assert.Equal(pressBelongsToUi ? 0 : 1, f.Probe.Downs);
    }

    [Fact]
    public void A_button_made_non_interactable_by_its_click_clicks_once()
    {
        using var f = new Fixture();
        // Replaces the fixture's own handler, so it has to count the click itself.
        f.Button.OnClick = () =>
        {
            f.Clicks++;
            f.Button.Interactable = false;
        };

        f.Host.Click(Inside);
        f.Host.Click(Inside);

        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void Overlapping_buttons_give_the_press_to_the_topmost()
    {
        int child = 0, later = 0;
        UiButton? laterButton = null;
        using var f = new Fixture((scene, canvas) =>
        {
            // The child sits at the centre of the main button, and the later one is placed at the
            // same spot on the canvas, so all three cover the pressed point and only their order
            // decides.
            MakeButton(scene, scene.FindObject("button")!, "child", () => child++);
            laterButton = MakeButton(scene, canvas, "later", () => later++);
        });

        f.Host.Click(Inside);
        Assert.Equal((0, 0, 1), (f.Clicks, child, later));

        // With the later sibling hidden, the child lies over its parent.
        laterButton!.SceneObject.SetActive(false);
        f.Host.Click(Inside);
        Assert.Equal((0, 1, 1), (f.Clicks, child, later));
    }

    private static UiButton MakeButton(Scene scene, SceneObject parent, string name, Action onClick)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        // A child sits at its parent's centre; a root-level button at the reference centre.
        if (parent.GetComponent<Canvas>() is not null)
        {
            obj.Transform.LocalPosition = new Vector3(360f, 640f, 0f);
        }
        // The image gives the button its area: 200 x 100 in reference units is 150 x 75 pixels at
        // a scale of 0.75.
        obj.AddComponent<UiImage>().Size = new Vector2(200f, 100f);
        UiButton button = obj.AddComponent<UiButton>();
        button.OnClick = onClick;
        return button;
    }
}
