/*
 * Builds the replay list once and leaves it hidden. The panel component sits on its own object and
 * receives the canvas, the note and three arrays that share one index, so entry i of each belongs
 * to row i. Row texts and keep captions start empty, and the buttons call back into the panel with
 * their row number.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Menu;
using Kova.Game.Replays;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>The REPLAYS list over the home screen, on a canvas of its own: a row per kept run, a note and "BACK".</summary>
public static class ReplaysPanelLayout
{
    /// <summary>
    /// Buttons in a row are 52 high, so this pitch leaves 20 units between those of neighbouring
    /// rows.
    /// </summary>
    private const float RowPitch = 72f;

    public static ReplaysPanel Build(Scene scene)
    {
        ReplaysPanel panel = scene.CreateObject("ReplaysPanel").AddComponent<ReplaysPanel>();
        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "replaysCanvas", out SceneObject canvas);
        panel.root = canvas;

        SceneObject card = MenuWidgets.ModalCard(scene, frame, 1000f, "REPLAYS", 410f);

        int count = ReplayShelf.Kept;
        var rows = new SceneObject[count];
        var texts = new RichTextLabel[count];
        var keeps = new RichTextLabel[count];
        for (int i = 0; i < count; i++)
        {
            // The click handlers run after the loop has ended; capturing i itself would make them
            // all pass count instead of their own row.
            int row = i;
            SceneObject node = MenuWidgets.Node(scene, card, "row" + i, new Vector2(0f, 320f - i * RowPitch));
            RichTextLabel text = MenuWidgets.Label(scene, node, "text", "", Vector2.Zero, 19f, align: TextAlign.Left);
            text.Size = new Vector2(400f, 60f);
            // The position is the box's centre: left edge -300 plus half the 400 width gives -100.
            text.Transform.LocalPosition = new Vector3(-300f + 200f, 0f, 0f);
            texts[i] = text;
            SettingsPanelLayout.Press(scene, node, "play", "PLAY", new Vector2(145f, 0f), new Vector2(96f, 52f), () => panel.Play(row));
            UiButton keep = SettingsPanelLayout.Press(scene, node, "keep", "", new Vector2(250f, 0f), new Vector2(96f, 52f), () => panel.ToggleKeep(row));
            keeps[i] = keep.SceneObject.Child("label").GetComponent<RichTextLabel>()!;
            rows[i] = node;
        }
        panel.rows = rows;
        panel.rowTexts = texts;
        panel.keepLabels = keeps;
        panel.note = MenuWidgets.Label(scene, card, "note", "", new Vector2(0f, -385f), 20f);
        panel.note.Size = new Vector2(600f, 30f);
        panel.note.Color = Palette.TaxiYellow;

        SettingsPanelLayout.Press(scene, card, "back", "BACK", new Vector2(0f, -440f), new Vector2(260f, 76f), panel.Close, MenuArt.Button);
        canvas.SetActive(false);
        return panel;
    }
}
