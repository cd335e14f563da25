/*
 * Assembles the dialog's object tree in code and returns its AlertDialog component with the text
 * and button fields filled in. The component sits on the canvas root, while the shade and card
 * hang from the portrait frame. Build attaches no press actions to the two buttons.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Ui;

namespace Kova.Game.Menu;

/// <summary>The objects of an alert dialog: its own canvas on top, a shade, a card, two texts and two buttons.</summary>
public static class AlertDialogLayout
{
    public static AlertDialog Build(Scene scene, string title, string message, string negative, string positive)
    {
        // Comes first because the card and buttons below are built with MenuArt pictures.
        MenuArt.Register(scene.Host.Resources);
        return scene.Build(() =>
        {
            SceneObject frame = MenuWidgets.PortraitCanvas(scene, "alertDialog", out SceneObject root);
            AlertDialog dialog = root.AddComponent<AlertDialog>();

            // The shade fills any window and swallows presses that miss the card.
            SceneObject shade = MenuWidgets.Image(scene, frame, "shade", null, MenuWidgets.Centre, new Vector2(720f, 1280f));
            shade.GetComponent<UiImage>()!.Color = Color.Black.WithAlpha(0.75f);
            shade.AddComponent<ScreenFill>();
            shade.AddComponent<UiButton>();

            // The texts and buttons are children of the card, so they scale with it during the
            // pop.
            SceneObject card = MenuWidgets.Image(scene, frame, "card", MenuArt.Card, MenuWidgets.Centre, new Vector2(660f, 380f));
            dialog.title = MenuWidgets.Label(scene, card, "title", title, new Vector2(0f, 125f), 48f, bold: true);
            dialog.title.Color = Palette.TaxiYellow;
            dialog.message = MenuWidgets.Label(scene, card, "message", message, new Vector2(0f, 30f), 30f);
            dialog.message.Size = new Vector2(540f, 120f);
            // Centres 280 apart and widths of 230 leave a gap of 50 between the buttons.
            dialog.negativeButton = MenuWidgets.TextButton(scene, card, "negative", negative, MenuArt.ButtonQuiet,
                new Vector2(-140f, -110f), new Vector2(230f, 90f));
            // MainMenu.Cancel backs out through PressPositive, so its dialogs put the harmless
            // answer (NO, CANCEL) here.
            dialog.positiveButton = MenuWidgets.TextButton(scene, card, "positive", positive, MenuArt.Button,
                new Vector2(140f, -110f), new Vector2(230f, 90f));

            // A short pop as the card appears.
            card.Transform.LocalScale = new Vector3(0.85f);
            // Only the card grows, from 0.85 to full size; the shade keeps covering the window.
            card.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutCubic);
            return dialog;
        });
    }
}
