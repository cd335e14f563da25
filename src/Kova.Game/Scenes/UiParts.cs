using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Hud;

namespace Kova.Game.Scenes;

/// <summary>Small builders of HUD objects: images, labels and buttons placed in reference units under a parent.</summary>
public static class UiParts
{
    public static SceneObject Node(Scene scene, string name, SceneObject? parent, float x, float y)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>A node placed at a point of the window plus an offset in drawn units (<see cref="ScreenAnchor"/>).</summary>
    public static SceneObject Anchored(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset)
    {
        SceneObject obj = Node(scene, name, parent, 0f, 0f);
        ScreenAnchor placed = obj.AddComponent<ScreenAnchor>();
        placed.anchor = anchor;
        placed.offset = offset;
        return obj;
    }

    /// <summary>An image placed at a point of the window plus an offset in drawn units.</summary>
    public static UiImage AnchoredImage(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, float width, float height,
        string? sprite = null, Color? color = null)
    {
        UiImage image = Image(scene, name, parent, 0f, 0f, width, height, sprite, color);
        ScreenAnchor placed = image.SceneObject.AddComponent<ScreenAnchor>();
        placed.anchor = anchor;
        placed.offset = offset;
        return image;
    }

    public static UiImage Image(Scene scene, string name, SceneObject? parent, float x, float y, float width, float height,
        string? sprite = null, Color? color = null)
    {
        UiImage image = Node(scene, name, parent, x, y).AddComponent<UiImage>();
        image.Size = new Vector2(width, height);
        if (sprite is not null)
        {
            image.Sprite = scene.Host.Resources.LoadSprite(sprite);
        }
        image.Color = color ?? Color.White;
        return image;
    }

    public static RichTextLabel Label(Scene scene, string name, SceneObject? parent, float x, float y, float width, float height,
        string text, float fontSize, bool bold = false, TextAlign align = TextAlign.Center, Color? color = null)
    {
        RichTextLabel label = Node(scene, name, parent, x, y).AddComponent<RichTextLabel>();
        label.Size = new Vector2(width, height);
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Align = align;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>Keeps the part at its offset from its parent in uniform units, so it stays beside its neighbours on any window shape.</summary>
    public static T Beside<T>(T part) where T : Component
    {
        part.SceneObject.AddComponent<AspectOffset>();
        return part;
    }

    /// <summary>Keeps a node at its offset from its parent in uniform units, like <see cref="Beside{T}(T)"/>.</summary>
    public static SceneObject Beside(SceneObject node)
    {
        node.AddComponent<AspectOffset>();
        return node;
    }

    /// <summary>A button picture with a centred caption; the click runs the action.</summary>
    public static UiButton Button(Scene scene, string name, SceneObject? parent, float x, float y, float width, float height,
        string caption, Action onClick, string sprite = HudArt.Button, Color? captionColor = null)
    {
        UiImage back = Image(scene, name, parent, x, y, width, height, sprite);
        UiButton button = back.SceneObject.AddComponent<UiButton>();
        button.OnClick = onClick;
        Label(scene, "label", back.SceneObject, 0f, 4f, width, height, caption, height * 0.42f, bold: true,
            color: captionColor ?? Palette.Ink);
        return button;
    }
}
