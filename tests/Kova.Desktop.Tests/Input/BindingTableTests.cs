using Kova.Desktop.Input;
using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Tests.Input;

/// <summary>The window reads each control from the key or pad button bound to it, and the desktop's own keys stay put.</summary>
public sealed class BindingTableTests
{
    // Every remappable control moved to a key nobody uses drives what its default drove, and its default no longer does.
    [Fact]
    public void Each_remapped_key_or_button_drives_what_its_default_drove()
    {
        string[] spareKeys = { "I", "J", "K", "L", "U", "O", "P", "H", "N", "M", "Y" };
        string[] spareButtons = { "RightFaceLeft", "RightFaceUp", "LeftTrigger1", "RightTrigger1", "LeftTrigger2", "RightTrigger2", "MiddleLeft" };
        int k = 0, b = 0;
        foreach (ControlBindings.Control control in ControlBindings.Controls)
        {
            var bindings = new ControlBindings();
            string spare = control.Pad ? spareButtons[b++] : spareKeys[k++];
            bindings.Listen(control.Id);
            Assert.True(bindings.Offer(spare, control.Pad));
            Assert.Equal(spare, bindings.DeviceOf(control.Id));
            if (control.Pad)
            {
                var before = RaylibInputSource.ButtonTable(new ControlBindings());
                var after = RaylibInputSource.ButtonTable(bindings);
                PadButton drives = Array.Find(before, e => e.Raylib.ToString() == control.Default).Game;
                Assert.Contains((Enum.Parse<GamepadButton>(spare), drives), after);
                Assert.DoesNotContain(after, e => e.Raylib.ToString() == control.Default);
                Assert.Equal(before.Length, after.Length);
            }
            else
            {
                var before = RaylibInputSource.KeyTable(new ControlBindings());
                var after = RaylibInputSource.KeyTable(bindings);
                Key drives = Array.Find(before, e => e.Raylib.ToString() == control.Default).Game;
                Assert.Contains((Enum.Parse<KeyboardKey>(spare), drives), after);
                Assert.DoesNotContain(after, e => e.Raylib.ToString() == control.Default);
                Assert.Equal(before.Length, after.Length);
            }
        }
    }

    // Every key the window reads for a job of its own (F3, Alt, the developer keys, Tab and Shift for the focus)
    // is refused as a binding: bound to a control it would do both jobs at once.
    [Fact]
    public void No_control_can_be_bound_to_a_key_the_desktop_keeps_for_itself()
    {
        var defaults = new ControlBindings();
        var fixedKeys = new List<string>();
        foreach (var (raylib, game) in RaylibInputSource.KeyTable(defaults))
        {
            bool bound = Array.Exists(ControlBindings.Controls, c => c.Id == "key." + game && c.Default == raylib.ToString());
            if (!bound)
            {
                fixedKeys.Add(raylib.ToString());
            }
        }
        Assert.Contains("Tab", fixedKeys);
        foreach (string key in fixedKeys)
        {
            var bindings = new ControlBindings();
            bindings.Listen("key.Up");
            bindings.Offer(key, pad: false);
            Assert.Equal(("Up", ControlBindings.DisplayName(key) + " keeps its own job."), (bindings.DeviceOf("key.Up"), bindings.Notice));
        }
    }

    [Fact]
    public void The_desktop_and_developer_keys_keep_their_place_and_a_name_no_device_has_falls_back_to_the_default()
    {
        // A number or a list of names would reach a reserved key (294 is F5) or another control's (" W", "A, B" is C).
        var bindings = new ControlBindings();
        Assert.True(bindings.Load(new Dictionary<string, string>
        {
            ["key.Up"] = "Banana",
            ["pad.A"] = "Nothing",
            ["key.Down"] = "294",
            ["key.Left"] = "A, B",
            ["key.Right"] = " W",
        }));
        var keys = RaylibInputSource.KeyTable(bindings);
        foreach (var (raylib, game) in new[] { (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.One, Key.Alpha1), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right) })
        {
            Assert.Contains((raylib, game), keys);
        }
        Assert.Contains((GamepadButton.RightFaceDown, PadButton.A), RaylibInputSource.ButtonTable(bindings));
    }
}
