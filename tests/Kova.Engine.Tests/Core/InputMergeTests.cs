using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Tests.Core;

/// <summary>Two reads of the devices folded into one game step, as a frame that ran no step leaves them.</summary>
public class InputMergeTests
{
    private static readonly Vector2 A = new(10f, 20f);
    private static readonly Vector2 B = new(300f, 400f);

    // Reads: "press", "hold", "release", "-" (nothing held), each at A (the first) or B (the second).
    private static InputState Read(string what, Vector2 at) => what switch
    {
        "press" => new InputState { PointerDown = true, PointerHeld = true, PointerPosition = at },
        "hold" => new InputState { PointerHeld = true, PointerPosition = at },
        "release" => new InputState { PointerUp = true, PointerPosition = at },
        _ => new InputState { PointerPosition = at },
    };

    [Theory]
    [InlineData("release", "-", "A")]     // the pointer wandered after the release: the release stays where it was
    [InlineData("press", "release", "B")] // a tap: released where the mapper last saw it held
    [InlineData("hold", "hold", "B")]     // a drag follows the pointer
    [InlineData("release", "press", "B")] // a new press is where it is made
    [InlineData("-", "-", "B")]
    public void The_merged_position_is_the_one_the_edges_belong_to(string first, string second, string expected)
    {
        InputState merged = Read(first, A);
        merged.Merge(Read(second, B));

        Assert.Equal(expected == "A" ? A : B, merged.PointerPosition);
    }
}
