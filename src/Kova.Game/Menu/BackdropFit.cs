/*
 * Recomputes the backdrop's scale on creation and at every late update, so window or camera size
 * changes are followed.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Menu;

/// <summary>Grows a backdrop sprite just enough to cover the camera's view on a window of any shape.</summary>
public sealed class BackdropFit : Component
{
    public Camera view = null!;

    private SpriteRenderer? _renderer;

    protected override void OnCreate()
    {
        _renderer = GetComponent<SpriteRenderer>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        // Until view and a sprite are set, the scale stays untouched.
        if (_renderer?.Sprite is not Sprite sprite || view is null)
        {
            return;
        }
        float height = view.OrthographicSize * 2f;
        float width = height * Host.Screen.Width / Host.Screen.Height;
        Vector2 size = sprite.WorldSize;
        // The larger ratio covers both axes: a 10x12 sprite under a 20x10 view scales by 2, never
        // below 1.
        float scale = MathF.Max(1f, MathF.Max(width / size.X, height / size.Y));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
