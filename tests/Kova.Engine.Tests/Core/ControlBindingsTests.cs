using Kova.Engine.Core;

namespace Kova.Engine.Tests.Core;

/// <summary>Rebinding: one name drives one control of its device, the desktop's own keys are never taken, a file cannot break it.</summary>
public sealed class ControlBindingsTests
{
    [Theory]
    [InlineData("key.Up", "I", false, "I", "")]
    [InlineData("key.Up", "W", false, "Up", "W is already FLY UP.")]              // the second key of the same purpose is still another control
    [InlineData("key.Enter", "Escape", false, "Enter", "ESCAPE is already BACK AND PAUSE.")]
    [InlineData("key.Space", "F3", false, "Space", "F3 keeps its own job.")]
    [InlineData("key.Left", "LeftAlt", false, "Left", "LEFT ALT keeps its own job.")]
    [InlineData("key.D", "One", false, "D", "ONE keeps its own job.")]
    [InlineData("key.Escape", "Tab", false, "Escape", "TAB keeps its own job.")]      // it steps the focus: back and step at once
    [InlineData("key.Up", "RightShift", false, "Up", "RIGHT SHIFT keeps its own job.")]
    [InlineData("key.Up", "Up", false, "Up", "")]                                  // its own key again: nothing changes
    [InlineData("pad.A", "RightFaceLeft", true, "RightFaceLeft", "")]
    [InlineData("pad.A", "MiddleRight", true, "RightFaceDown", "START is already BACK AND PAUSE.")]
    [InlineData("pad.Up", "W", false, "LeftFaceUp", "")]                           // a key is not for a pad control: it still listens
    public void A_press_binds_the_listening_control_or_is_refused_with_the_reason(string control, string device, bool pad,
        string bound, string notice)
    {
        var bindings = new ControlBindings();
        bindings.Listen(control);
        bool taken = bindings.Offer(device, pad);

        Assert.Equal(bound, bindings.DeviceOf(control));
        Assert.Equal(notice, bindings.Notice);
        Assert.Equal(bound != ControlDefault(control), bindings.IsRemapped);
        if (taken)
        {
            Assert.Null(bindings.Listening);
        }
        else
        {
            // A key offered to a pad control (or the other way) is not for it: it still listens.
            Assert.Equal((control, true), (bindings.Listening, pad != control.StartsWith("pad.", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Nothing_binds_without_listening_and_the_defaults_come_back_whole()
    {
        var bindings = new ControlBindings();
        Assert.False(bindings.Offer("I", pad: false));
        bindings.Listen("key.Up");
        bindings.Offer("I", pad: false);
        bindings.Listen("key.W");
        bindings.Offer("Up", pad: false);     // free now
        Assert.Equal(("I", "Up", "I", true), (bindings.DeviceOf("key.Up"), bindings.DeviceOf("key.W"), bindings.NameOf("key.Up"), bindings.IsRemapped));

        bindings.ResetToDefaults();
        Assert.False(bindings.IsRemapped);
        Assert.Empty(bindings.Changed());
    }

    [Fact]
    public void Stored_bindings_load_even_swapped_and_a_set_that_doubles_a_key_or_takes_a_reserved_one_is_not_used()
    {
        var swapped = new ControlBindings();
        Assert.True(swapped.Load(new Dictionary<string, string> { ["key.Up"] = "W", ["key.W"] = "Up", ["nonsense"] = "Q", ["key.S"] = "" }));
        Assert.Equal(("W", "Up", "S"), (swapped.DeviceOf("key.Up"), swapped.DeviceOf("key.W"), swapped.DeviceOf("key.S")));

        var doubled = new ControlBindings();
        Assert.False(doubled.Load(new Dictionary<string, string> { ["key.Up"] = "W" }));
        Assert.False(doubled.IsRemapped);

        var reserved = new ControlBindings();
        Assert.True(reserved.Load(new Dictionary<string, string> { ["key.Up"] = "F12", ["pad.B"] = "RightFaceLeft" }));
        Assert.Equal(("Up", "RightFaceLeft"), (reserved.DeviceOf("key.Up"), reserved.DeviceOf("pad.B")));
    }

    // The desktop rebuilds its key tables when the Version moves (the panel shows and saves then too): a change
    // it missed would leave the old keys acting, as after DEFAULT KEYS.
    [Fact]
    public void Every_change_moves_the_version_its_readers_follow()
    {
        var bindings = new ControlBindings();
        var changes = new (string What, Action Change)[]
        {
            ("listen", () => bindings.Listen("key.Up")),
            ("bind", () => bindings.Offer("I", pad: false)),
            ("listen again", () => bindings.Listen("key.W")),
            ("refuse", () => bindings.Offer("F3", pad: false)),
            ("listen once more", () => bindings.Listen("key.S")),
            ("stop listening", () => bindings.StopListening()),
            ("default keys", () => bindings.ResetToDefaults()),
            ("load", () => bindings.Load(new Dictionary<string, string> { ["key.Up"] = "I" })),
        };
        foreach ((string what, Action change) in changes)
        {
            int before = bindings.Version;
            change();
            Assert.True(bindings.Version != before, what + " leaves the version as it was");
        }
    }

    [Theory]
    [InlineData("RightFaceDown", "A")]
    [InlineData("LeftFaceRight", "D-PAD RIGHT")]
    [InlineData("LeftShift", "LEFT SHIFT")]
    [InlineData("Kp5", "KP 5")]
    [InlineData("F10", "F10")]
    [InlineData("Q", "Q")]
    public void Device_names_read_as_people_know_them(string device, string shown)
    {
        Assert.Equal(shown, ControlBindings.DisplayName(device));
    }

    private static string ControlDefault(string control) => Array.Find(ControlBindings.Controls, c => c.Id == control).Default;
}
