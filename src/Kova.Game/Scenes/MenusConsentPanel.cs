/*
 * Builds the consent question as a card under the caller's frame and returns it hidden, so showing
 * it is left to the holder of the returned object. The two links and both answers are bound
 * through MenusScene.Bind to MainMenu methods. No answer is stored here; the layout only passes it
 * on.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Menu;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>The consent panel: what is collected, the two pages, and accept or decline; either answer opens the main panel.</summary>
public static class MenusConsentPanel
{
    /// <summary>Says exactly what the analytics agent records and sends, and what declining does.</summary>
    public const string Text =
        "Kova sends the studio's analytics service\na few game events: each shift won or lost\n(its platforms, level and, when lost, the\nclients remaining), the tutorial started\nand completed, with a random id of this\ninstall. Nothing else about you or your PC.\n\nDecline and nothing is recorded or sent,\nand what was collected is deleted.";

    public static SceneObject Build(Scene scene, SceneObject frame, MainMenu menu)
    {
        // Placed in the frame's coordinates, while the children below are offsets from the panel's
        // centre, where the edges lie at 320 across and 380 up or down.
        SceneObject panel = MenuWidgets.Image(scene, frame, "gdprMenu", MenuArt.Panel, new Vector2(360f, 520f), new Vector2(640f, 760f));
        MenuWidgets.Label(scene, panel, "title", "Your data", new Vector2(0f, 305f), 48f, bold: true).Color = Palette.TaxiYellow;
        // The 320 high box spans 270 down to -50, just above the terms link at -95. Text is broken
        // by hand into nine lines, one of them blank, so a longer wording needs its breaks and
        // this box checked together.
        MenuWidgets.Label(scene, panel, "text", Text, new Vector2(0f, 110f), 30f).Size = new Vector2(560f, 320f);

        UiButton terms = MenuWidgets.Link(scene, panel, "terms", "Analytics terms of service", new Vector2(0f, -95f), 440f);
        MenusScene.Bind(terms, menu, menu.OpenAnalyticsTerms);
        UiButton privacy = MenuWidgets.Link(scene, panel, "privacy", "Privacy policy", new Vector2(0f, -160f), 300f);
        MenusScene.Bind(privacy, menu, menu.OpenPrivacyPolicy);

        UiButton decline = MenuWidgets.TextButton(scene, panel, "decline", "DECLINE", MenuArt.ButtonQuiet,
            new Vector2(-145f, -280f), new Vector2(260f, 100f));
        // Both buttons share one handler and differ only in the flag: false declines, true
        // accepts.
        MenusScene.Bind(decline, menu, () => menu.AnswerGdpr(false));
        UiButton accept = MenuWidgets.TextButton(scene, panel, "accept", "ACCEPT", MenuArt.Button,
            new Vector2(145f, -280f), new Vector2(260f, 100f));
        MenusScene.Bind(accept, menu, () => menu.AnswerGdpr(true));
        panel.SetActive(false);
        return panel;
    }
}
