using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Hud;

/// <summary>
/// One pop-up object made from a pop-up template, with its text and icon, kept for the next pop-up of the same
/// template once its 2.5 s are over instead of being destroyed.
/// </summary>
internal sealed class Popup
{
    private readonly Queue<Popup> _pool;
    private readonly Color _textColor;
    private readonly Color _iconColor;
    private readonly Vector3 _scale;

    public Popup(SceneObject obj, Queue<Popup> pool)
    {
        Object = obj;
        _pool = pool;
        Mesh = obj.GetComponent<TextMesh>();
        Icon = IconOf(obj);
        _textColor = Mesh?.Color ?? default;
        _iconColor = Icon?.Color ?? default;
        _scale = obj.Transform.LocalScale;
        Release = Put;
    }

    public SceneObject Object { get; }
    public TextMesh? Mesh { get; }
    public SpriteRenderer? Icon { get; }

    /// <summary>Hides the pop-up and keeps it for the next one; the end of its life calls it.</summary>
    public Action Release { get; }

    /// <summary>Back on screen as a new pop-up would be: opaque, at its own scale, at a position.</summary>
    public void Reuse(Vector3 position)
    {
        Object.Transform.Position = position;
        Object.Transform.Rotation = 0f;
        Object.Transform.LocalScale = _scale;
        if (Mesh is not null)
        {
            Mesh.Color = _textColor;
        }
        if (Icon is not null)
        {
            Icon.Color = _iconColor;
        }
        Object.SetActive(true);
    }

    private void Put()
    {
        Object.SetActive(false);
        _pool.Enqueue(this);
    }

    private static SpriteRenderer? IconOf(SceneObject popup)
    {
        foreach (Transform child in popup.Transform.Children)
        {
            SpriteRenderer? icon = child.SceneObject.GetComponentInChildren<SpriteRenderer>();
            if (icon is not null)
            {
                return icon;
            }
        }
        return null;
    }
}
