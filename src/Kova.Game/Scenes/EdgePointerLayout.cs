using Kova.Engine.Core;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Hud;
using Kova.Game.Shift;

namespace Kova.Game.Scenes;

/// <summary>Builds the edge pointers of a shift or the tutorial on its canvas: a few reused badges with an arrow.</summary>
public static class EdgePointerLayout
{
    /// <summary>Pointers made: every waiting customer of the busiest level, the destination and a fuel pad.</summary>
    public const int Count = 8;

    public static EdgePointers Build(Scene scene, SceneObject canvas, Func<IReadOnlyList<Platform>> padsOf, float topInset)
    {
        SceneObject root = UiParts.Node(scene, "EdgePointers", canvas, 0f, 0f);
        EdgePointers pointers = root.AddComponent<EdgePointers>();
        pointers.padsOf = padsOf;
        pointers.scaler = canvas.GetComponent<CanvasScaler>()!;
        pointers.topInset = topInset;
        float d = pointers.radius * 2f;
        for (int i = 0; i < Count; i++)
        {
            SceneObject pointer = UiParts.Node(scene, "pointer" + i, root, 0f, 0f);
            UiImage arrow = UiParts.Image(scene, "arrow", pointer, 0f, 0f, d * 0.7f, d * 0.7f, HudArt.Arrow);
            UiImage badge = UiParts.Image(scene, "badge", pointer, 0f, 0f, d, d, ThrustArt.Fill);
            RichTextLabel label = UiParts.Label(scene, "letter", pointer, 0f, 0f, d, d, "", d * 0.6f, bold: true, color: Palette.Ink);
            UiImage icon = UiParts.Image(scene, "fuel", pointer, 0f, 0f, d * 0.7f, d * 0.7f, HudArt.Fuel);
            pointers.pointers.Add(new EdgePointer(pointer, badge, arrow, label, icon));
        }
        return pointers;
    }
}
