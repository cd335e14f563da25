/*
 * Builds the home screen's main panel and stores on MainMenu the labels and images that change, so
 * the menu can update them later. Build runs the three section helpers, then adds the buttons and
 * binds them to the menu through MenusScene.Bind. It also builds the replays and settings panels,
 * whose Open methods the matching buttons call. The initial texts are only starting values; no
 * profile is read here.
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
/// The home screen's main panel: the balance bar, the lifetime figures, the next platform for sale with its
/// price, "PLAY", the sound switch and the reset control.
/// </summary>
public static class MenusMainPanel
{
    public static SceneObject Build(Scene scene, SceneObject frame, MainMenu menu)
    {
        // An undrawn node at the frame's origin, so direct children use the frame's own
        // coordinates, with x 360 as the centre line. Children of a strip, picture or button are
        // offsets from that parent's centre instead.
        SceneObject panel = MenuWidgets.Node(scene, frame, "mainMenu", Vector2.Zero);
        BalanceBar(scene, panel, menu);
        LifetimeFigures(scene, panel, menu);
        NextPlatform(scene, panel, menu);

        UiButton play = MenuWidgets.TextButton(scene, panel, "play", "PLAY", MenuArt.Button, new Vector2(360f, 300f), new Vector2(400f, 140f));
        MenusScene.Bind(play, menu, menu.PlayShift);

        UiButton sound = MenuWidgets.IconButton(scene, panel, "sound", MenuArt.Speaker, new Vector2(150f, 120f), 110f);
        // A child of the speaker button, laid over its centre. The menu keeps this overlay, not
        // the speaker, as uiSfx.
        SceneObject off = MenuWidgets.Image(scene, sound.SceneObject, "soundOff", MenuArt.SoundOff, Vector2.Zero, new Vector2(84f));
        menu.uiSfx = off.GetComponent<UiImage>()!;
        MenusScene.Bind(sound, menu, menu.ToggleSfx);

        UiButton reset = MenuWidgets.IconButton(scene, panel, "reset", MenuArt.ResetIcon, new Vector2(570f, 120f), 110f);
        MenusScene.Bind(reset, menu, menu.AskResetProfile);

        // Built before its link, because the link's handler is a method of the panel returned
        // here. The settings panel and its gear follow the same order.
        ReplaysPanel replays = ReplaysPanelLayout.Build(scene);
        UiButton replaysLink = MenuWidgets.Link(scene, panel, "replays", "REPLAYS", new Vector2(360f, 203f), 220f);
        MenusScene.Bind(replaysLink, menu, replays.Open);

        SettingsPanel settings = SettingsPanelLayout.Build(scene);
        UiButton gear = MenuWidgets.IconButton(scene, panel, "settings", SettingsArt.Gear, new Vector2(360f, 120f), 110f);
        MenusScene.Bind(gear, menu, settings.Open);
        // Bound here because SettingsPanelLayout.Build receives only the scene, while reviewing
        // consent is an action of the menu.
        MenusScene.Bind(settings.yourDataButton, menu, menu.ReviewConsent);
        return panel;
    }

    /// <summary>
    /// Each amount is left-aligned just right of its icon, so a longer number grows away from it.
    /// The coin's right edge is at -235 and the money text is placed at -222; gems repeat the same
    /// 43 step from icon centre to text.
    /// </summary>
    private static void BalanceBar(Scene scene, SceneObject panel, MainMenu menu)
    {
        SceneObject bar = MenuWidgets.Image(scene, panel, "balance", MenuArt.Strip, new Vector2(360f, 1205f), new Vector2(640f, 100f));
        MenuWidgets.Image(scene, bar, "moneyIcon", MenuArt.Coin, new Vector2(-265f, 0f), new Vector2(60f));
        menu.moneyUi = MenuWidgets.Label(scene, bar, "money", "0", new Vector2(-222f, 0f), 44f, bold: true, TextAlign.Left);
        MenuWidgets.Image(scene, bar, "gemsIcon", MenuArt.Gem, new Vector2(75f, 0f), new Vector2(60f));
        menu.gemsUi = MenuWidgets.Label(scene, bar, "gems", "0", new Vector2(118f, 0f), 44f, bold: true, TextAlign.Left);
    }

    /// <summary>
    /// Two figures share one card, with captions centred 150 either side of its middle. Only the
    /// two numbers are stored on the menu, since the captions and icons stay fixed.
    /// </summary>
    private static void LifetimeFigures(Scene scene, SceneObject panel, MainMenu menu)
    {
        SceneObject card = MenuWidgets.Image(scene, panel, "lifetime", MenuArt.Strip, new Vector2(360f, 835f), new Vector2(620f, 150f));
        MenuWidgets.Label(scene, card, "totalCaption", "TOTAL EARNED", new Vector2(-150f, 38f), 24f, bold: true).Color = MenusScene.Caption;
        MenuWidgets.Image(scene, card, "totalIcon", MenuArt.Coin, new Vector2(-215f, -22f), new Vector2(54f));
        menu.totalMoneyUi = MenuWidgets.Label(scene, card, "totalMoney", "0", new Vector2(-178f, -22f), 46f, bold: true, TextAlign.Left);
        MenuWidgets.Label(scene, card, "ratingCaption", "RATING", new Vector2(150f, 38f), 24f, bold: true).Color = MenusScene.Caption;
        MenuWidgets.Image(scene, card, "ratingIcon", MenuArt.Star, new Vector2(105f, -22f), new Vector2(54f));
        menu.avgRatingUi = MenuWidgets.Label(scene, card, "avgRating", "0.0", new Vector2(142f, -22f), 46f, bold: true, TextAlign.Left);
    }

    /// <summary>
    /// Prepares two alternative contents for one area: the next platform with its price, and the
    /// notice that the city is complete. The notice starts hidden, and the menu receives the parts
    /// of both.
    /// </summary>
    private static void NextPlatform(Scene scene, SceneObject panel, MainMenu menu)
    {
        menu.nextCaption = MenuWidgets.Label(scene, panel, "nextCaption", MenuTexts.NextPlatform, new Vector2(360f, 715f), 28f, bold: true);
        menu.nextCaption.Color = MenusScene.Caption;

        SceneObject picture = MenuWidgets.Image(scene, panel, "expandImage", MenuArt.PlatformPictures + "platform_001",
            new Vector2(360f, 600f), new Vector2(240f, 90f));
        menu.expandImage = picture.GetComponent<UiImage>()!;
        // The letter sits on the pad's address plate.
        RichTextLabel address = MenuWidgets.Label(scene, picture, "address", "", new Vector2(0f, -7f), 28f, bold: true);
        // This label is not stored on the menu, so code that fills in the letter has to reach it
        // through the picture, as its child named "address".
        address.Size = new Vector2(60f, 40f);

        SceneObject gem = MenuWidgets.Image(scene, panel, "expandGem", MenuArt.Gem, new Vector2(318f, 480f), new Vector2(56f));
        menu.expandGemUi = gem.GetComponent<UiImage>()!;
        menu.expandPriceUi = MenuWidgets.Label(scene, panel, "expandPrice", "", new Vector2(390f, 484f), 36f, bold: true);
        menu.expandPriceUi.Size = new Vector2(140f, 64f);

        // Centred at 560, between the picture at 600 and the price row at about 480, so it
        // overlaps them. Whoever shows it must hide those parts first.
        SceneObject complete = MenuWidgets.Node(scene, panel, "cityComplete", new Vector2(360f, 560f));
        MenuWidgets.Label(scene, complete, "title", MenuTexts.CityComplete, new Vector2(0f, 30f), 50f, bold: true).Color = Palette.TaxiYellow;
        MenuWidgets.Label(scene, complete, "note", "Every address of the city is yours.", new Vector2(0f, -35f), 28f);
        complete.SetActive(false);
        menu.uiCityComplete = complete;
    }
}
