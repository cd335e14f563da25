using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// Keeps the client's speech bubble off what the player needs to see: the waiting customers with their
/// destination bubbles and patience dials, and the passenger's destination pad. It stands under the top bar
/// unless that would cover one of them, and then moves to the bottom of the window (or wherever covers
/// fewer). Checked every frame, as the view follows the taxi.
/// </summary>
public sealed class SpeechPlacement : Component
{
    /// <summary>The window point and offset of the usual place and of the other one.</summary>
    public Vector2 topAnchor = new(0.5f, 1f);
    public Vector2 topOffset;
    public Vector2 bottomAnchor = new(0.5f, 0f);
    public Vector2 bottomOffset;

    private ScreenAnchor _anchor = null!;
    private UiImage _panel = null!;
    private GameManager _shift = null!;
    private Flight.VehicleController? _vehicle;
    private Camera? _camera;
    private static readonly string[] CustomerParts = { "dialog", "timer", "face" };

    /// <summary>The bubble stands in its other place now.</summary>
    public bool AtBottom { get; private set; }

    protected override void OnCreate()
    {
        _anchor = Require<ScreenAnchor>();
        _panel = Require<UiImage>(SceneObject.Child("panel"));
        _shift = RequireInScene<GameManager>();
        _vehicle = Scene.FindComponent<Flight.VehicleController>();
        _camera = Camera.Main(Scene);
    }

    protected override void OnLateUpdate()
    {
        // Only a bubble on screen can cover anything; a hidden one keeps its last place.
        if (_camera is null || _panel.Alpha <= 0.002f)
        {
            return;
        }
        // The panel's place relative to the node, then the node's place at each of the two spots.
        Vector3 node = Transform.Position;
        Rect panel = _panel.ScreenRect;
        var inNode = new Vector2(panel.X - node.X, panel.Y - node.Y);
        float unit = _anchor.UnitScale;
        int top = Covered(Shifted(panel, _anchor.At(topAnchor, topOffset, unit) + inNode));
        bool bottom = top > 0 && Covered(Shifted(panel, _anchor.At(bottomAnchor, bottomOffset, unit) + inNode)) < top;
        AtBottom = bottom;
        _anchor.anchor = bottom ? bottomAnchor : topAnchor;
        _anchor.offset = bottom ? bottomOffset : topOffset;
        _anchor.Place();
    }

    private static Rect Shifted(Rect r, Vector2 corner) => new(corner.X, corner.Y, r.Width, r.Height);

    // How many of the waiting customers' parts and the destination pad a rectangle of the screen would cover.
    private int Covered(Rect area)
    {
        int count = 0;
        IReadOnlyList<Client> clients = _shift.ActiveClients;
        for (int i = 0; i < clients.Count; i++)
        {
            foreach (string part in CustomerParts)
            {
                SpriteRenderer? shown = clients[i].SceneObject.Find(part)?.GetComponent<SpriteRenderer>();
                if (shown is not null && shown.IsActiveAndEnabled && Overlaps(area, ScreenBounds(shown.Bounds)))
                {
                    count++;
                }
            }
        }
        if (_vehicle is { HasPassenger: true, Passenger: Client passenger }
            && passenger.dest.GetComponent<SpriteRenderer>() is SpriteRenderer pad && Overlaps(area, ScreenBounds(pad.Bounds)))
        {
            count++;
        }
        return count;
    }

    private Rect ScreenBounds(Bounds b)
    {
        Vector3 min = _camera!.WorldToScreen(new Vector3(b.Min.X, b.Min.Y, 0f));
        Vector3 max = _camera.WorldToScreen(new Vector3(b.Max.X, b.Max.Y, 0f));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
