/*
 * Builds the assists panel's widgets and hands the live ones to an AssistsPanel component, which
 * holds the behaviour. Build makes that component first, then the canvas, the card and its rows,
 * whose buttons call the component's methods. Bindings lays out the table from Rows, and Binding
 * adds one button at a time along with an entry in two lists. Those lists end as bindingControls
 * and bindingLabels, parallel arrays in which one index means the same button.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Menu;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>
/// The assists panel over the settings panel, on a canvas of its own: a shade that takes every press, the game
/// speed and thrust-by-toggle rows, the table of key and pad bindings, "DEFAULT KEYS" and "BACK". Hidden until the settings open it.
/// </summary>
public static class AssistsPanelLayout
{
    private const float ControlX = SettingsPanelLayout.ControlX;

    public static AssistsPanel Build(Scene scene)
    {
        // Made before the widgets because their handlers are methods of this instance. It sits on
        // an object of its own, apart from the canvas, so hiding the canvas at the end does not
        // deactivate the component's object.
        AssistsPanel assists = scene.CreateObject("AssistsPanel").AddComponent<AssistsPanel>();
        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "assistsCanvas", out SceneObject canvas);
        assists.root = canvas;

        SceneObject card = MenuWidgets.ModalCard(scene, frame, 1000f, "ASSISTS", 400f);

        SettingsPanelLayout.Caption(scene, card, "speedCaption", "GAME SPEED", 300f);
        // The two speed buttons stand 95 either side of ControlX. At 70 wide their inner edges are
        // 60 from it, which leaves 5 on each side of the 110 wide label between them.
        SettingsPanelLayout.Press(scene, card, "speedDown", "-", new Vector2(ControlX - 95f, 300f), new Vector2(70f, 70f), assists.SpeedDown);
        assists.speedLabel = MenuWidgets.Label(scene, card, "speed", "", new Vector2(ControlX, 300f), 34f, bold: true);
        assists.speedLabel.Size = new Vector2(110f, 50f);
        SettingsPanelLayout.Press(scene, card, "speedUp", "+", new Vector2(ControlX + 95f, 300f), new Vector2(70f, 70f), assists.SpeedUp);

        SettingsPanelLayout.Caption(scene, card, "toggleCaption", "THRUST BY TOGGLE", 200f);
        assists.toggleLabel = SettingsPanelLayout.Toggle(scene, card, "toggleThrust", 200f, assists.ToggleThrust);
        RichTextLabel note = MenuWidgets.Label(scene, card, "toggleNote", "Press once to thrust, press again to stop.", new Vector2(0f, 145f), 22f);
        note.Size = new Vector2(580f, 30f);
        note.Color = MenusScene.Caption;

        Bindings(scene, card, assists, 100f);

        SettingsPanelLayout.Press(scene, card, "back", "BACK", new Vector2(0f, -435f), new Vector2(260f, 76f), assists.Close, MenuArt.Button);
        canvas.SetActive(false);
        return assists;
    }

    // Each row: what the control does, its two keys (or one), its pad button; null for none.
    private static readonly (string Purpose, string? First, string? Second, string? Pad)[] Rows =
    {
        ("FLY UP", "key.Up", "key.W", "pad.Up"),
        ("FLY DOWN", "key.Down", "key.S", "pad.Down"),
        ("FLY LEFT", "key.Left", "key.A", "pad.Left"),
        ("FLY RIGHT", "key.Right", "key.D", "pad.Right"),
        ("CONFIRM", "key.Enter", "key.Space", "pad.A"),
        ("BACK AND PAUSE", "key.Escape", null, "pad.B"),
        ("", null, null, "pad.Start"),
    };

    /// <summary>
    /// Seven rows from a top of 100 put the first at 50 and the last at -262. The reset button then
    /// sits at -356 with its lower edge at -384, just above BACK, whose upper edge is at -397. One
    /// more row would push it 52 lower, into BACK, unless the pitch shrinks or BACK moves.
    /// </summary>
    private const float RowPitch = 52f;
    private static readonly Vector2 KeySize = new(110f, 46f);
    private static readonly Vector2 PadSize = new(150f, 46f);

    // The bindings as a table whose buttons name the current keys: the on-screen prompts of the controls.
    private static void Bindings(Scene scene, SceneObject card, AssistsPanel assists, float top)
    {
        Header(scene, card, "keysHeader", "KEYS", new Vector2(30f, top));
        Header(scene, card, "padHeader", "PAD", new Vector2(230f, top));
        var controls = new List<string>();
        var labels = new List<RichTextLabel>();
        for (int i = 0; i < Rows.Length; i++)
        {
            var (purpose, first, second, pad) = Rows[i];
            float y = top - 50f - i * RowPitch;
            RichTextLabel caption = MenuWidgets.Label(scene, card, "bindCaption" + i, purpose, Vector2.Zero, 22f, bold: true, TextAlign.Left);
            caption.Size = new Vector2(215f, 34f);
            // The position is the middle of the caption's box, so half the width is added to put
            // its left edge at -300. The box then ends at -85, exactly where the first key button
            // begins (-30 less half of 110).
            caption.Transform.LocalPosition = new Vector3(-300f + 215f / 2f, y, 0f);
            Binding(scene, card, assists, first, new Vector2(-30f, y), KeySize, controls, labels);
            Binding(scene, card, assists, second, new Vector2(90f, y), KeySize, controls, labels);
            Binding(scene, card, assists, pad, new Vector2(230f, y), PadSize, controls, labels);
        }
        // Entries run row by row: first key, second key, pad. The rows above give 18: five full
        // rows make 15, BACK AND PAUSE adds key.Escape and pad.B at 15 and 16, and pad.Start comes
        // last at 17.
        assists.bindingControls = controls.ToArray();
        assists.bindingLabels = labels.ToArray();
        float below = top - 50f - Rows.Length * RowPitch;
        assists.bindingNote = MenuWidgets.Label(scene, card, "bindingNote", AssistsPanel.BindingHint, new Vector2(0f, below + 8f), 20f);
        assists.bindingNote.Size = new Vector2(600f, 30f);
        assists.bindingNote.Color = Palette.TaxiYellow;
        SettingsPanelLayout.Press(scene, card, "resetBindings", "DEFAULT KEYS", new Vector2(0f, below - 42f), new Vector2(260f, 56f),
            assists.ResetBindings);
    }

    private static void Header(Scene scene, SceneObject card, string name, string text, Vector2 at) =>
        MenuWidgets.Label(scene, card, name, text, at, 22f, bold: true).Color = MenusScene.Caption;

    private static void Binding(Scene scene, SceneObject card, AssistsPanel assists, string? control, Vector2 at, Vector2 size,
        List<string> controls, List<RichTextLabel> labels)
    {
        // An empty cell adds to neither list, so the two stay the same length and in step.
        if (control is null)
        {
            return;
        }
        // The control's id serves both as the button's object name and as the argument to Rebind.
        // The lambda captures this call's own parameter, so each button rebinds its own control.
        UiButton button = SettingsPanelLayout.Press(scene, card, control, "", at, size, () => assists.Rebind(control));
        // Relies on Press giving the button a child named "label" that carries a RichTextLabel.
        RichTextLabel label = button.SceneObject.Child("label").GetComponent<RichTextLabel>()!;
        label.FontSize = 20f;
        controls.Add(control);
        labels.Add(label);
    }
}
