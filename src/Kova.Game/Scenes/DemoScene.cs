using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Autopilot;
using Kova.Game.Shift;
using Kova.Game.Ui;

namespace Kova.Game.Scenes;

/// <summary>
/// The demo: a shift of the player's city as the shift scene builds it, flown by the autopilot behind a
/// "press any key" strip, that keeps no profile, sends nothing and records no replay (only shifts and the
/// tutorial are recorded).
/// </summary>
public static class DemoScene
{
    public const string Name = SceneNames.Demo;

    public const string Notice = "PRESS ANY KEY";

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene);
        GameManager shift = scene.FindComponent<GameManager>()!;
        shift.sendAnalytics = false;
        shift.keepsProfile = false;
        scene.CreateObject("DemoPilot").AddComponent<DemoPilot>();

        SceneObject frame = MenuWidgets.PortraitCanvas(scene, "demoCanvas", out _);
        // Along the window's bottom edge, under the lowest pad; wider than any window, so it runs edge to edge.
        SceneObject strip = MenuWidgets.Image(scene, frame, "strip", null, new Vector2(360f, 36f), new Vector2(6000f, 72f));
        strip.GetComponent<UiImage>()!.Color = Color.Black.WithAlpha(0.6f);
        RichTextLabel notice = MenuWidgets.Label(scene, strip, "notice", "DEMO   <color=#ffc82e>" + Notice + "</color>", Vector2.Zero, 34f, bold: true);
        notice.Color = Palette.Paper;
        // A slow pulse, as an arcade cabinet's attract screen.
        notice.DoFade(0.35f, 0.9f).SetLoops(-1, LoopType.Yoyo);
    }
}
