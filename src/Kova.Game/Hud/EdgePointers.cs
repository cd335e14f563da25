using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;
using Kova.Game.Art;
using Kova.Game.Flight;
using Kova.Game.Shift;

namespace Kova.Game.Hud;

/// <summary>
/// Pointers at the window's edge toward the pads that matter while they are out of view: each pad with a
/// waiting customer (its letter, in the colour of the customer's patience dial), the passenger's destination
/// (in the colour of the trip timer) and, while the tank runs low, the nearest fuel pad. Each sits where the
/// line from the middle of the window to the pad leaves it, so it points the way to fly.
/// </summary>
public sealed class EdgePointers : Component
{
    /// <summary>How far inside the window's edges a pad's letter must be to count as in view, in world units.</summary>
    public const float LetterRoom = 0.3f;

    /// <summary>The pointers, made by the scene; more targets than pointers leave the last ones out.</summary>
    public List<EdgePointer> pointers = new();
    /// <summary>Where the scene's pads are listed; read once, at the start.</summary>
    public Func<IReadOnlyList<Platform>> padsOf = null!;
    public CanvasScaler scaler = null!;
    /// <summary>Reference units under the window's top that the HUD's bar covers.</summary>
    public float topInset;
    /// <summary>The badge's radius, reference units.</summary>
    public float radius = 34f;

    private readonly List<SceneObject> _fuelPads = new();
    private IReadOnlyList<Platform> _pads = Array.Empty<Platform>();
    private Camera? _camera;
    private VehicleController? _vehicle;
    private int _used;

    /// <summary>The pointers shown this frame.</summary>
    public int ShownCount => _used;

    protected override void OnStart()
    {
        _pads = padsOf();
        _camera = Camera.Main(Scene);
        _vehicle = Scene.FindComponent<VehicleController>();
        Scene.FindObjectsWithTag(FuelPlatform.Tag, _fuelPads);
        foreach (EdgePointer pointer in pointers)
        {
            pointer.Root.SetActive(false);
        }
    }

    protected override void OnLateUpdate()
    {
        _used = 0;
        if (_camera is not null && _vehicle is not null && !_vehicle.Paused)
        {
            if (_vehicle.HasPassenger && _vehicle.Passenger is Client passenger)
            {
                Point(passenger.dest.Transform.Position, passenger.dest.address, CountdownArt.ColourFor(1f - _vehicle.TripTimeUsed));
            }
            for (int i = 0; i < _pads.Count; i++)
            {
                Platform pad = _pads[i];
                if (pad.HasClient() && pad.LastClient is Client waiting)
                {
                    Point(pad.Transform.Position, pad.address, CountdownArt.ColourFor(1f - waiting.PatienceUsed));
                }
            }
            if (_vehicle.LowOnFuel && NearestFuelPad() is SceneObject fuel)
            {
                Point(fuel.Transform.Position, null, Palette.FuelGreen);
            }
        }
        for (int i = _used; i < pointers.Count; i++)
        {
            if (pointers[i].Root.ActiveSelf)
            {
                pointers[i].Root.SetActive(false);
            }
        }
    }

    /// <summary>True when a world point stands clear inside the window, below the HUD's bar.</summary>
    public bool InView(Vector3 world)
    {
        if (_camera is null)
        {
            return true;
        }
        Vector3 s = _camera.WorldToScreen(world);
        float room = LetterRoom / _camera.UnitsPerPixel;
        float top = Host.Screen.Height - topInset * scaler.UniformScale;
        return s.X >= room && s.X <= Host.Screen.Width - room && s.Y >= room && s.Y <= top - room;
    }

    private SceneObject? NearestFuelPad()
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        Vector3 from = _vehicle!.Transform.Position;
        foreach (SceneObject pad in _fuelPads)
        {
            if (!pad.ActiveInHierarchy)
            {
                continue;
            }
            float distance = Vector3.DistanceSquared(pad.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = pad;
            }
        }
        return best;
    }

    private void Point(Vector3 world, string? letter, Color colour)
    {
        if (InView(world) || _used == pointers.Count)
        {
            return;
        }
        EdgePointer pointer = pointers[_used++];
        pointer.Target = new Vector2(world.X, world.Y);
        if (!pointer.Root.ActiveSelf)
        {
            pointer.Root.SetActive(true);
        }
        pointer.Badge.Color = colour;
        pointer.Arrow.Color = colour;
        pointer.Label.Enabled = letter is not null;
        pointer.Icon.Enabled = letter is null;
        if (letter is not null && !string.Equals(pointer.Label.Text, letter, StringComparison.Ordinal))
        {
            pointer.Label.Text = letter;
        }
        Place(pointer, _camera!.WorldToScreen(world));
    }

    // On the window's edge (inset by the pointer's size) where the line from its middle to the target leaves it,
    // moved along the edge from a pointer placed earlier that it would cover.
    private void Place(EdgePointer pointer, Vector3 target)
    {
        float scale = scaler.UniformScale;
        float r = radius * scale;
        float edge = r * 1.8f;
        float width = Host.Screen.Width, top = Host.Screen.Height - topInset * scale;
        var min = new Vector2(edge, edge);
        var max = new Vector2(MathF.Max(edge, width - edge), MathF.Max(edge, top - edge));
        Vector2 centre = (min + max) / 2f;
        Vector2 d = new Vector2(target.X, target.Y) - centre;
        float t = MathF.Min(Reach(d.X, centre.X, min.X, max.X), Reach(d.Y, centre.Y, min.Y, max.Y));
        Vector2 at = centre + d * MathF.Min(t, 1f);
        bool sideways = MathF.Abs(at.X - min.X) < 0.5f || MathF.Abs(at.X - max.X) < 0.5f;
        for (int i = 0; i < _used - 1; i++)
        {
            Vector3 other = pointers[i].Badge.Transform.Position;
            if (Vector2.Distance(new Vector2(other.X, other.Y), at) < r * 2.1f)
            {
                at += sideways ? new Vector2(0f, at.Y > centre.Y ? -r * 2.2f : r * 2.2f) : new Vector2(at.X > centre.X ? -r * 2.2f : r * 2.2f, 0f);
            }
        }
        Vector2 direction = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitX;
        pointer.Badge.Transform.Position = new Vector3(at, 0f);
        pointer.Label.Transform.Position = new Vector3(at, 0f);
        pointer.Icon.Transform.Position = new Vector3(at, 0f);
        pointer.Arrow.Transform.Position = new Vector3(at + direction * r * 1.25f, 0f);
        pointer.Arrow.Transform.LocalRotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
    }

    private static float Reach(float d, float centre, float min, float max) =>
        d > 0f ? (max - centre) / d : d < 0f ? (min - centre) / d : float.MaxValue;
}
