using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Hud;
using Kova.Game.Shift;

namespace Kova.Game.Scenes;

/// <summary>The HUD's templates: the goal row, the waiting-client indicator and its countdown, and the two world-space pop-ups.</summary>
public static class HudTemplates
{
    public const string Goal = "hud/goal";
    public const string ClientIndicator = "hud/client_indicator";
    public const string ClientCountdown = "hud/client_countdown";
    public const string Expense = "hud/expense";
    public const string Shield = "hud/shield";


    public static void Register(Resources resources)
    {
        resources.Register(Goal, new Template(Goal, GoalRow));
        resources.Register(ClientIndicator, new Template(ClientIndicator, Indicator));
        resources.Register(ClientCountdown, new Template(ClientCountdown, Countdown));
        resources.Register(Expense, new Template(Expense, scene => Popup(scene, "expense", Palette.GoldLight, HudArt.Coin)));
        resources.Register(Shield, new Template(Shield, scene => Popup(scene, "shield", Palette.Hex("#ff7a7a"), HudArt.Fuel)));
    }

    /// <summary>A goal: its icon ("type"), a tick or a cross in the corner, and the value below.</summary>
    private static SceneObject GoalRow(Scene scene)
    {
        // The root's own width sets the failure screen's pitch; it is drawn as a faint disc behind the icon.
        UiImage root = UiParts.Image(scene, "goal", null, 0f, 0f, 210f, 210f, HudArt.Badge, Palette.PanelEdge.WithAlpha(0.0f));
        SceneObject obj = root.SceneObject;
        // The icon stands clear above the value, so a count such as "1/6" never touches it.
        UiParts.Image(scene, "type", obj, 0f, 42f, 170f, 170f);
        UiParts.Beside(UiParts.Image(scene, "tick", obj, 78f, 112f, 84f, 84f, HudArt.Tick));
        UiParts.Beside(UiParts.Image(scene, "fail", obj, 78f, 112f, 84f, 84f, HudArt.Fail));
        // Large for the start panel's plain number; the end screens size their score and goal themselves.
        UiParts.Label(scene, "value", obj, 0f, -125f, 360f, 130f, "", 100f, bold: true);
        return obj;
    }

    /// <summary>A waiting client: the platform letter on a tag with a countdown ring that runs with the client's patience.</summary>
    private static SceneObject Indicator(Scene scene)
    {
        UiImage back = UiParts.Image(scene, "client_indicator", null, 0f, 0f, 108f, 66f, HudArt.Pin, Color.White.WithAlpha(0f));
        SceneObject obj = back.SceneObject;
        UiParts.Beside(UiParts.Label(scene, "label", obj, -20f, 2f, 60f, 60f, "", 44f, bold: true, color: Palette.Paper.WithAlpha(0f)));
        UiParts.Beside(UiParts.Image(scene, "timer", obj, 26f, 0f, 44f, 44f, HudArt.Timer));
        return obj;
    }

    /// <summary>
    /// An indicator's countdown and what shows it on the ring, one held by each indicator and put under it for
    /// each client: it comes and goes with its client, as the clients' own timers do.
    /// </summary>
    private static SceneObject Countdown(Scene scene)
    {
        SceneObject obj = scene.CreateObject("countdown");
        obj.AddComponent<AnimationPlayer>().AddState(Client.IndicatorState, ShiftRules.TimerStateSeconds);
        obj.AddComponent<IndicatorCountdown>();
        return obj;
    }

    /// <summary>World-space text with an icon beside it, rising from the vehicle.</summary>
    private static SceneObject Popup(Scene scene, string name, Color color, string icon)
    {
        SceneObject obj = scene.CreateObject(name);
        TextMesh text = obj.AddComponent<TextMesh>();
        text.CharacterSize = 0.3f;
        text.Bold = true;
        text.Color = color;
        text.SortingOrder = 50;
        SceneObject iconObj = scene.CreateObject("icon", obj);
        iconObj.Transform.LocalPosition = new Vector3(-0.75f, 0.02f, 0f);
        iconObj.Transform.LocalScale = new Vector3(0.32f, 0.32f, 1f);
        SpriteRenderer sprite = iconObj.AddComponent<SpriteRenderer>();
        sprite.Sprite = scene.Host.Resources.LoadSprite(icon);
        sprite.SortingOrder = 50;
        return obj;
    }
}
