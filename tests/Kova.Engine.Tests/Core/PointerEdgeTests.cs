using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Core;

/// <summary>What the game sees of the pointer, frame by frame, when presses and releases reach frames in bunches.</summary>
public class PointerEdgeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnUpdate()
        {
            string d = Input.GetPointerDown() ? "d" : "";
            string h = Input.GetPointer() ? "h" : "";
            string u = Input.GetPointerUp() ? "u" : "";
            string frame = d + h + u;
            Seen.Add(frame.Length == 0 ? "-" : frame);
        }
    }

    // Incoming frames: "tap" (down and up), "repress" (up, then down again, held), "press", "hold", "release", "-".
    private static InputState Incoming(string frame) => frame switch
    {
        "tap" => new InputState { PointerDown = true, PointerUp = true },
        "repress" => new InputState { PointerDown = true, PointerUp = true, PointerHeld = true },
        "press" => new InputState { PointerDown = true, PointerHeld = true },
        "hold" => new InputState { PointerHeld = true },
        "release" => new InputState { PointerUp = true },
        _ => default,
    };

    [Theory]
    [InlineData("press hold release -", "dh h u -")]
    [InlineData("tap - -", "dh u -")]
    [InlineData("tap tap - -", "dh h u -")]          // two taps at once run together as one press
    [InlineData("tap press hold release", "dh h h u")] // a tap running on into a hold
    [InlineData("press hold repress hold release", "dh h u dh u")]
    [InlineData("press repress release -", "dh u dh u")] // pressed again and let go at once: a tap of its own
    public void Bunched_edges_are_spread_so_each_frame_holds_one(string incoming, string seen)
    {
        using var host = new HeadlessHost();
        Recorder recorder = null!;
        host.Load("edges", scene => recorder = scene.CreateObject("recorder").AddComponent<Recorder>());
        host.Frame();
        recorder.Seen.Clear();

        foreach (string frame in incoming.Split(' '))
        {
            InputState state = Incoming(frame);
            state.PointerPosition = new Vector2(10f, 10f);
            host.Engine.RunFrame(1f / 60f, state);
        }

        Assert.Equal(seen, string.Join(' ', recorder.Seen));
    }
}
