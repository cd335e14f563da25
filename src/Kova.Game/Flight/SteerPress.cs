using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Game.Flight;

/// <summary>
/// Flies the vehicle with the arrow keys, WASD or a gamepad's stick by making the press a finger would: a
/// point beside the vehicle, opposite the push, as close as a full push needs at full deflection. A stick
/// held gently up (about half way) hovers; a key starts at that hover push and grows to the full push over
/// <see cref="RampSeconds"/>, so a tapped key hovers and a held one climbs. The pointer, when used, leads.
/// </summary>
public sealed class SteerPress : IPressSource
{
    /// <summary>Seconds a held key takes to grow from a hover to a full push.</summary>
    public const float RampSeconds = 0.5f;

    /// <summary>The stick deflection that hovers.</summary>
    public const float HoverDeflection = 0.5f;

    private Scene? _scene;
    private VehicleController? _vehicle;
    private bool _steering;
    private float _heldFor;
    private Vector2 _last;

    public bool TakesArrows(Scene scene)
    {
        Follow(scene);
        return _vehicle is not null && _vehicle.IsActiveAndEnabled && _vehicle.Steerable;
    }

    public void Resolve(Scene scene, Input input)
    {
        Follow(scene);
        if (_vehicle is null || !_vehicle.IsActiveAndEnabled)
        {
            return;
        }
        if (!_steering && (input.GetPointer() || input.GetPointerDown() || input.GetPointerUp()))
        {
            return;
        }
        Vector2 deflection = !_vehicle.Steerable ? Vector2.Zero : Deflection(input, scene.Host.Time.DeltaTime);
        if (deflection == Vector2.Zero)
        {
            if (_steering)
            {
                input.SetPress(false, false, true, _last);
                _steering = false;
            }
            return;
        }
        _last = PressFor(_vehicle.playerRb.Position, deflection, _vehicle.Weight, _vehicle.FullPush,
            _vehicle.thrustForce, _vehicle.ScaleFactor);
        input.SetPress(!_steering, true, false, _last);
        _steering = true;
    }

    private void Follow(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _vehicle = scene.FindComponent<VehicleController>();
            _steering = false;
        }
    }

    /// <summary>
    /// The press point for a deflection (0 to 1 long, the push's direction): its strength runs from nothing to
    /// <paramref name="fullPush"/>; half way is about the vehicle's weight, a hover.
    /// </summary>
    public static Vector2 PressFor(Vector2 vehicle, Vector2 deflection, float weight, float fullPush, float thrustForce, float scaleFactor)
    {
        float amount = MathF.Min(1f, deflection.Length());
        Vector2 direction = deflection / deflection.Length();
        // Up to the hover the push grows to the weight, beyond it on to the full push.
        float push = amount <= HoverDeflection
            ? weight * amount / HoverDeflection
            : weight + (fullPush - weight) * (amount - HoverDeflection) / (1f - HoverDeflection);
        return vehicle - direction * FlightModel.PressDistance(push, thrustForce, scaleFactor);
    }

    private Vector2 Deflection(Input input, float dt)
    {
        Vector2 keys = KeyDirection(input);
        if (keys == Vector2.Zero)
        {
            _heldFor = 0f;
            return input.Steer;
        }
        float amount = HoverDeflection + (1f - HoverDeflection) * MathF.Min(1f, _heldFor / RampSeconds);
        _heldFor += dt;
        return keys / keys.Length() * amount;
    }

    private static Vector2 KeyDirection(Input input)
    {
        float x = 0f, y = 0f;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W))
        {
            y += 1f;
        }
        if (input.GetKey(Key.Down) || input.GetKey(Key.S))
        {
            y -= 1f;
        }
        if (input.GetKey(Key.Left) || input.GetKey(Key.A))
        {
            x -= 1f;
        }
        if (input.GetKey(Key.Right) || input.GetKey(Key.D))
        {
            x += 1f;
        }
        return new Vector2(x, y);
    }
}
