/*
 * Drives the scene's key focus through a headless host and reads back which object holds it. Build
 * lays out a menu canvas and a hidden dialog canvas; the named buttons add their names to a shared
 * Board when pressed, so a test can tell a moved focus from a pressed button. Tap sends one key,
 * runs one frame and reports the focused name. The test that calls Build owns the host and
 * disposes it.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;

namespace Kova.Engine.Tests.Ui;

/// <summary>The keyboard and pad focus: shown by the first key, moved by the arrows, pressed by Enter or Space, kept inside a dialog.</summary>
public sealed class UiFocusTests
{
    private sealed class Board
    {
        /// <summary>
        /// Holds names in press order, written by the OnClick handlers that Button sets; the shade
        /// has no handler and so leaves no entry.
        /// </summary>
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
            Button(scene, menu, "top", new Vector2(270f, 700f), board);
            Button(scene, menu, "bottom", new Vector2(270f, 400f), board);
            Button(scene, menu, "right", new Vector2(450f, 400f), board);
            board.Dialog = scene.CreateObject("Dialog");
            board.Dialog.Tag = "Canvas";
            board.Dialog.AddComponent<Canvas>();
            SceneObject shade = scene.CreateObject("shade", board.Dialog);
            shade.AddComponent<UiImage>().Size = new Vector2(540f, 960f);
            shade.Transform.LocalPosition = new Vector3(270f, 480f, 0f);
            // A button with no handler, created before "no" and "yes". The dialog test expects the
            // focus on "no", so the shade must be passed over.
            shade.AddComponent<UiButton>();
            Button(scene, board.Dialog, "no", new Vector2(170f, 480f), board);
            Button(scene, board.Dialog, "yes", new Vector2(370f, 480f), board);
            // Hidden before the first frame, so the menu has the focus to itself until a test
            // turns the dialog on.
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
    /// Gives null when nothing has the focus.
    /// </summary>
    private static string? Tap(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Frame();
        return host.Scene.Focus.Focused?.SceneObject.Name;
    }

    [Fact]
    public void Arrows_move_the_focus_and_Enter_or_Space_press_it()
    {
        (HeadlessHost host, Board board) = Build();
        using (host)
        {
            Assert.False(host.Scene.Focus.Visible);
            // The first key only shows the focus: Enter lands on "top" but does not press it,
            // which is why Clicked is still empty below.
            Assert.Equal("top", Tap(host, Key.Enter));
            Assert.True(host.Scene.Focus.Visible);
            Assert.Empty(board.Clicked);
            Assert.Equal("bottom", Tap(host, Key.Down));
            Assert.Equal("right", Tap(host, Key.Right));
            // Nothing lies beyond x = 450, so the focus stays where it is and does not wrap round.
            Assert.Equal("right", Tap(host, Key.Right));
            Assert.Equal("bottom", Tap(host, Key.Left));
            Assert.Equal("top", Tap(host, Key.Up));
            Tap(host, Key.Space);
            Assert.Equal(new[] { "top" }, board.Clicked);
            Assert.Equal(new[] { "Menu/top" }, host.Engine.Input.Clicks);
            // A pointer press at (5, 5), clear of the menu's buttons, hides the focus again.
            host.Press(new Vector2(5f, 5f));
            host.Frame();
            Assert.False(host.Scene.Focus.Visible);
        }
    }

    [Fact]
    public void A_dialog_keeps_the_focus_to_itself()
    {
        (HeadlessHost host, Board board) = Build();
        using (host)
        {
            // Being the first key, Down shows the focus on "top" and does not move it to "bottom".
            Tap(host, Key.Down);
            board.Dialog.SetActive(true);
            host.Frame();
            // Opening the dialog moves the focus with no key pressed.
            Assert.Equal("no", host.Scene.Focus.Focused?.SceneObject.Name);
            Assert.Equal("yes", Tap(host, Key.Right));
            // The menu's buttons at y = 400 lie lower than "yes" at 480, yet Down must not reach
            // them because they are on the other canvas.
            Assert.Equal("yes", Tap(host, Key.Down));
            Tap(host, Key.Enter);
            Assert.Equal(new[] { "yes" }, board.Clicked);
            board.Dialog.SetActive(false);
            host.Frame();
            Assert.Equal("top", host.Scene.Focus.Focused?.SceneObject.Name);
        }
    }
}
