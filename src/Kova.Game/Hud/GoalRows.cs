using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>The goal rows of the start panel and the end screens: made from the goal template, laid out by index.</summary>
internal static class GoalRows
{
    private const float PitchShare = 0.83f;

    /// <summary>A new row under <paramref name="area"/>, to be placed once the pitch is known.</summary>
    public static SceneObject Make(Template template, SceneObject area) =>
        area.Scene.Instantiate(template, Vector3.Zero, 0f, area, keepWorldPosition: true);

    /// <summary>The pitch of the rows: the width of <paramref name="measured"/> (the row or its icon), a little less than that.</summary>
    public static float Pitch(SceneObject measured, float unitScale) => WidthOf(measured) * unitScale * PitchShare;

    /// <summary>Places the row at its index (which counts every goal, so a skipped goal leaves its gap) and shows the goal's icon.</summary>
    public static void Place(SceneObject row, SceneObject area, int index, float pitch, string type, float unitScale)
    {
        Vector3 a = area.Transform.Position;
        row.Transform.Position = new Vector3(a.X + index * pitch, a.Y + 5f * unitScale, a.Z);
        row.Transform.Rotation = 0f;
        row.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        UiImage? icon = row.Child("type").GetComponent<UiImage>();
        if (icon is not null && area.Scene.Host.Resources.TryLoadSprite(type, out Sprite? sprite))
        {
            icon.Sprite = sprite;
        }
    }

    private static float WidthOf(SceneObject obj) => obj.GetComponent<UiElement>()?.Size.X ?? 0f;

    public static void SetLabel(SceneObject obj, string text)
    {
        RichTextLabel? label = obj.GetComponent<RichTextLabel>();
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
