using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;

namespace Kova.Game.Scenery;

/// <summary>
/// Holds the moon still in the view, as something infinitely far away, at a place of its own on portrait and on
/// landscape windows (shares of the view from its lower left corner), chosen where the HUD leaves the sky free.
/// </summary>
public sealed class MoonInView : Component
{
    public Camera view = null!;
    public Vector2 portrait = new(0.84f, 0.88f);
    public Vector2 landscape = new(0.84f, 0.74f);
    /// <summary>The lit disc's diameter as a share of the view's height.</summary>
    public float discShare = 0.1f;
    public float depth = 97f;

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    /// <summary>The moon's place in the world for a view centred on <paramref name="eye"/> of the given size.</summary>
    public static Vector2 PlaceIn(Vector2 eye, float viewWidth, float viewHeight, Vector2 portraitShare, Vector2 landscapeShare)
    {
        Vector2 share = viewWidth > viewHeight ? landscapeShare : portraitShare;
        return new Vector2(eye.X + (share.X - 0.5f) * viewWidth, eye.Y + (share.Y - 0.5f) * viewHeight);
    }

    private void Place()
    {
        if (view is null)
        {
            return;
        }
        float viewHeight = view.OrthographicSize * 2f;
        float viewWidth = viewHeight * Host.Screen.Width / Host.Screen.Height;
        Vector3 eye = view.Transform.Position;
        Vector2 at = PlaceIn(new Vector2(eye.X, eye.Y), viewWidth, viewHeight, portrait, landscape);
        float scale = discShare * viewHeight / MoonArt.DiscDiameter;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.Position = new Vector3(at.X, at.Y, depth);
    }
}
