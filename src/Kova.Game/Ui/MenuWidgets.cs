using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Art;

namespace Kova.Game.Ui;

/// <summary>Builders of the menu's UI pieces, laid out in the canvas's reference units (720 x 1280).</summary>
public static class MenuWidgets
{
    /// <summary>The middle of the reference screen.</summary>
    public static readonly Vector2 Centre = new(360f, 640f);

    /// <summary>A canvas drawn after (so over) the ones made before it.</summary>
    public static SceneObject Canvas(Scene scene, string name)
    {
        SceneObject canvas = scene.CreateObject(name);
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A canvas of its own with a <see cref="PortraitFrame"/> under it; lay the content out on the frame.</summary>
    public static SceneObject PortraitCanvas(Scene scene, string name, out SceneObject canvas)
    {
        canvas = Canvas(scene, name);
        SceneObject frame = scene.CreateObject("frame", canvas);
        frame.AddComponent<PortraitFrame>();
        return frame;
    }

    public static SceneObject Node(Scene scene, SceneObject parent, string name, Vector2 position)
    {
        SceneObject node = scene.CreateObject(name, parent);
        node.Transform.LocalPosition = new Vector3(position, 0f);
        return node;
    }

    /// <summary>
    /// A panel over the home screen: a shade that takes every press outside the card, the card, and its title.
    /// </summary>
    public static SceneObject ModalCard(Scene scene, SceneObject frame, float height, string title, float titleY)
    {
        SceneObject shade = Image(scene, frame, "shade", null, Centre, new Vector2(720f, 1280f));
        shade.GetComponent<UiImage>()!.Color = Color.Black.WithAlpha(0.75f);
        shade.AddComponent<ScreenFill>();
        shade.AddComponent<UiButton>();

        SceneObject card = Image(scene, frame, "card", MenuArt.Card, Centre, new Vector2(640f, height));
        Label(scene, card, "title", title, new Vector2(0f, titleY), 52f, bold: true).Color = Palette.TaxiYellow;
        return card;
    }

    public static SceneObject Image(Scene scene, SceneObject parent, string name, string? sprite, Vector2 position, Vector2 size)
    {
        SceneObject obj = Node(scene, parent, name, position);
        UiImage image = obj.AddComponent<UiImage>();
        image.Sprite = sprite is null ? null : scene.Host.Resources.LoadSprite(sprite);
        image.Size = size;
        return obj;
    }

    /// <summary>Labels wrap past this width unless given their own.</summary>
    public const float LabelWidth = 640f;

    /// <summary>A text centred on a point; a left-aligned one starts at the point instead.</summary>
    public static RichTextLabel Label(Scene scene, SceneObject parent, string name, string text, Vector2 position,
        float fontSize, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var size = new Vector2(LabelWidth, fontSize * 1.4f);
        Vector2 centre = align == TextAlign.Left ? position + new Vector2(size.X / 2f, 0f) : position;
        SceneObject obj = Node(scene, parent, name, centre);
        RichTextLabel label = obj.AddComponent<RichTextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Align = align;
        label.Color = Palette.Paper;
        label.Size = size;
        return label;
    }

    /// <summary>A button with a picture and a bold caption on it.</summary>
    public static UiButton TextButton(Scene scene, SceneObject parent, string name, string caption, string sprite,
        Vector2 position, Vector2 size)
    {
        SceneObject obj = Image(scene, parent, name, sprite, position, size);
        RichTextLabel label = Label(scene, obj, "label", caption, new Vector2(0f, size.Y * 0.05f), size.Y * 0.42f, bold: true);
        label.Color = Palette.Ink;
        return obj.AddComponent<UiButton>();
    }

    /// <summary>A round button with an icon on it.</summary>
    public static UiButton IconButton(Scene scene, SceneObject parent, string name, string icon, Vector2 position, float size)
    {
        SceneObject obj = Image(scene, parent, name, MenuArt.RoundButton, position, new Vector2(size));
        Image(scene, obj, "icon", icon, new Vector2(0f, size * 0.04f), new Vector2(size * 0.62f));
        return obj.AddComponent<UiButton>();
    }

    /// <summary>A text link: a label with a faint underline, pressable.</summary>
    public static UiButton Link(Scene scene, SceneObject parent, string name, string caption, Vector2 position, float width)
    {
        SceneObject obj = Image(scene, parent, name, null, position, new Vector2(width, 56f));
        obj.GetComponent<UiImage>()!.Color = Color.White.WithAlpha(0f);
        RichTextLabel label = Label(scene, obj, "label", caption, Vector2.Zero, 30f);
        label.Color = Palette.Rim;
        SceneObject line = Image(scene, obj, "underline", null, new Vector2(0f, -20f), new Vector2(width * 0.8f, 2f));
        line.GetComponent<UiImage>()!.Color = Palette.Rim.WithAlpha(0.6f);
        return obj.AddComponent<UiButton>();
    }
}
