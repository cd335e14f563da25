/*
 * Checks which button has the keyboard focus after each key, and which buttons were clicked by it.
 * Build makes a menu of three buttons and a hidden dialog on a second canvas; Tap sends keys, runs
 * one frame and returns the focused object's name. Clicks are collected by name on the board, in
 * order. The tests cover the first key after pointer use, moves by position and by order, and the
 * return of the focus when a dialog closes.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;

namespace Kova.Engine.Tests.Ui;

/// <summary>The keyboard and pad focus: every key acts at once, the arrows and Tab move it, Enter or Space press it, a dialog keeps it and gives it back.</summary>
public sealed class UiFocusTests
{
    private sealed class Board
    {
        public readonly List<string> Clicked = new();
        public SceneObject Dialog = null!;
    }

    // Three buttons in an L on one canvas, and a dialog with a shade and two buttons on a second canvas.
    private static (HeadlessHost Host, Board Board) Build()
    {
        var host = new HeadlessHost();
        var board = new Board();
        host.Load("focus", scene =>
        {
            SceneObject menu = scene.CreateObject("Menu");
            menu.Tag = "Canvas";
            menu.AddComponent<Canvas>();
            // Positions have y growing upwards, so Down leads from 700 to 400. The order of
            // creation matters as well: Tab goes top, bottom, right and round again.
            Button(scene, menu, "top", new Vector2(270f, 700f), board);
            Button(scene, menu, "bottom", new Vector2(270f, 400f), board);
            Button(scene, menu, "right", new Vector2(450f, 400f), board);
            board.Dialog = scene.CreateObject("Dialog");
            board.Dialog.Tag = "Canvas";
            board.Dialog.AddComponent<Canvas>();
            SceneObject shade = scene.CreateObject("shade", board.Dialog);
            // Centred at (270, 480), the shade covers 0..540 x 0..960, and so all of the menu's
            // buttons. It is made before the dialog's two buttons, which therefore lie over it.
            shade.AddComponent<UiImage>().Size = new Vector2(540f, 960f);
            shade.Transform.LocalPosition = new Vector3(270f, 480f, 0f);
            shade.AddComponent<UiButton>();
            Button(scene, board.Dialog, "no", new Vector2(170f, 480f), board);
            Button(scene, board.Dialog, "yes", new Vector2(370f, 480f), board);
            // Hidden until a test opens it, so the menu has the focus at first.
            board.Dialog.SetActive(false);
        });
        host.Frame();
        return (host, board);
    }

    private static void Button(Scene scene, SceneObject parent, string name, Vector2 at, Board board)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent<UiImage>().Size = new Vector2(120f, 80f);
        obj.AddComponent<UiButton>().OnClick = () => board.Clicked.Add(name);
    }

    /// <summary>
    /// Several keys are pressed within the same frame, which is how Shift and Tab are sent
    /// together. Returns null when nothing has the focus.
    /// </summary>
    private static string? Tap(HeadlessHost host, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            host.PressKey(key);
        }
        host.Frame();
        return host.Scene.Focus.Focused?.SceneObject.Name;
    }

    private static void Release(HeadlessHost host)
    {
        host.Release();
        host.Frame();
    }

    // What the first key does on a screen that the pointer was last used on: each key acts at once.
    [Theory]
    [InlineData(Key.Enter, "top", "top")]
    [InlineData(Key.Space, "top", "top")]
    [InlineData(Key.Down, "bottom", null)]
    [InlineData(Key.Tab, "bottom", null)]
    [InlineData(Key.Up, "top", null)]
    public void The_first_key_acts_at_once(Key key, string focused, string? clicked)
    {
        (HeadlessHost host, Board board) = Build();
        using (host)
        {
            // The point (5, 5) lies on no button, so this press only switches the screen to
            // pointer use and hides the focus, without a click.
            host.Press(new Vector2(5f, 5f));
            host.Frame();
            Release(host);
            Assert.False(host.Scene.Focus.Visible);
            // The keys act as if the focus were already on top: Enter and Space click it, Down and
            // Tab move on from it, and Up stays because nothing lies above.
            Assert.Equal(focused, Tap(host, key));
            Assert.True(host.Scene.Focus.Visible);
            Assert.Equal(clicked is null ? Array.Empty<string>() : new[] { clicked }, board.Clicked);
        }
    }

    [Fact]
    public void Arrows_and_Tab_move_the_focus_and_a_press_hides_it()
    {
        (HeadlessHost host, Board board) = Build();
        using (host)
        {
            Assert.Equal("bottom", Tap(host, Key.Down));
            Assert.Equal("right", Tap(host, Key.Right));
            // Nothing lies further right, so the focus stays instead of wrapping; only Tab wraps.
            Assert.Equal("right", Tap(host, Key.Right));
            Assert.Equal("bottom", Tap(host, Key.Left));
            Assert.Equal("top", Tap(host, Key.Up));
            Assert.Equal("bottom", Tap(host, Key.Tab));
            Assert.Equal("right", Tap(host, Key.Tab));
            Assert.Equal("top", Tap(host, Key.Tab));
            // Shift turns the order round: from top, the first, it wraps back to right, the last.
            Assert.Equal("right", Tap(host, Key.Tab, Key.Shift));
            Tap(host, Key.Space);
            Assert.Equal(new[] { "right" }, board.Clicked);
            Assert.Equal(new[] { "Menu/right" }, host.Engine.Input.Clicks);
            host.Press(new Vector2(5f, 5f));
            host.Frame();
            Assert.False(host.Scene.Focus.Visible);
        }
    }

    [Fact]
    public void A_dialog_keeps_the_focus_starts_on_its_default_and_gives_it_back_on_closing()
    {
        (HeadlessHost host, Board board) = Build();
        using (host)
        {
            // Moves the focus off the first button, so that its return to bottom at the end cannot
            // be mistaken for a fresh start on top.
            Tap(host, Key.Down);
            // Has to be set before the dialog opens, as the starting focus is chosen in the frame
            // after that.
            board.Dialog.Find("yes")!.GetComponent<UiButton>()!.DefaultFocus = true;
            board.Dialog.SetActive(true);
            host.Frame();
            Assert.Equal("yes", host.Scene.Focus.Focused?.SceneObject.Name);
            Assert.Equal("no", Tap(host, Key.Left));
            // The menu's bottom button lies lower on the screen, but the focus may not leave the
            // open dialog.
            Assert.Equal("no", Tap(host, Key.Down));
            Assert.Equal("yes", Tap(host, Key.Tab));
            // Tab goes round between the two buttons and passes over the shade, although it is a
            // button too.
            Assert.Equal("no", Tap(host, Key.Tab));
            Tap(host, Key.Enter);
            Assert.Equal(new[] { "no" }, board.Clicked);
            board.Dialog.SetActive(false);
            host.Frame();
            Assert.Equal("bottom", host.Scene.Focus.Focused?.SceneObject.Name);
        }
    }

    [Fact]
    public void A_button_clicked_by_the_pointer_gets_the_focus_back_when_what_it_opened_closes()
    {
        (HeadlessHost host, Board board) = Build();
        using (host)
        {
            // The centre of the right button. No key has been used yet, so the place to return to
            // can only come from this click.
            host.Press(new Vector2(450f, 400f));
            host.Frame();
            Release(host);
            Assert.Equal(new[] { "right" }, board.Clicked);
            board.Dialog.SetActive(true);
            // The key reaches yes at once, with no default set and the pointer used last.
            Assert.Equal("yes", Tap(host, Key.Right));
            board.Dialog.SetActive(false);
            host.Frame();
            Assert.Equal("right", host.Scene.Focus.Focused?.SceneObject.Name);
        }
    }
}
