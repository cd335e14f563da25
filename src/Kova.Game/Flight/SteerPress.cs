using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Flight;

/// <summary>
/// Flies the vehicle with the arrow keys, WASD or a gamepad's stick by making the press a finger would: a
/// point beside the vehicle, opposite the push, as close as a full push needs at full deflection. A stick
/// held gently up (about half way) hovers; a key starts at that hover push and grows to the full push over
/// <see cref="RampSeconds"/>, so a tapped key hovers and a held one climbs. The pointer, when used, leads.
/// With thrust by toggle (an assist) a press of the pointer or of a direction key (the d-pad's too) stands for
/// holding it until the next press: the game, and so a replay, sees exactly the hold it replaces.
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
    private bool _pointerLatched;
    private Vector2 _pointerLast;
    private uint _keysLatched;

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
        // The demo's pilot holds its presses as a finger does.
        bool toggle = scene.Host.DesktopSettings.ToggleThrust && scene.Host.InputOverride is null;
        if (toggle && TogglePointer(scene, input))
        {
            return;
        }
        if (!_steering && (input.GetPointer() || input.GetPointerDown() || input.GetPointerUp()))
        {
            return;
        }
        Vector2 deflection = !_vehicle.Steerable ? Vector2.Zero : Deflection(input, scene.Host.Time.DeltaTime, toggle);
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
            _pointerLatched = false;
            _keysLatched = 0;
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

    // A press starts thrust at the pointer, which it then follows; the next press stops it, and releases count
    // for nothing. A pause lets go, as a finger would (the vehicle, which reads nothing while paused, lets go of
    // a press not held after it). False when the pointer is not latched (it acts as usual).
    private bool TogglePointer(Scene scene, Input input)
    {
        if (!_vehicle!.Steerable)
        {
            _pointerLatched = false;
            _keysLatched = 0;
            return false;
        }
        bool press = input.GetPointerDown();
        if (!_pointerLatched && !press)
        {
            return false;
        }
        if (press && _pointerLatched)
        {
            _pointerLatched = false;
            input.SetPress(false, false, true, _pointerLast);
            return true;
        }
        if (Camera.Main(scene) is not Camera camera)
        {
            return false;
        }
        Vector3 world = camera.ScreenToWorld(new Vector3(input.PointerPosition, camera.NearClip));
        _pointerLast = new Vector2(world.X, world.Y);
        input.SetPress(press, true, false, _pointerLast);
        _pointerLatched = true;
        _steering = false;
        return true;
    }

    private Vector2 Deflection(Input input, float dt, bool toggle)
    {
        Vector2 keys = toggle ? ToggledKeyDirection(input) : KeyDirection(input);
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

    // Each direction (its arrow, its letter or the d-pad's) flips on one press and off on the next.
    private Vector2 ToggledKeyDirection(Input input)
    {
        Flip(input, Key.Up, Key.W, 1u);
        Flip(input, Key.Down, Key.S, 2u);
        Flip(input, Key.Left, Key.A, 4u);
        Flip(input, Key.Right, Key.D, 8u);
        uint on = _keysLatched;
        return new Vector2(((on & 8u) != 0 ? 1f : 0f) - ((on & 4u) != 0 ? 1f : 0f), ((on & 1u) != 0 ? 1f : 0f) - ((on & 2u) != 0 ? 1f : 0f));
    }

    private void Flip(Input input, Key arrow, Key letter, uint bit)
    {
        if (input.GetKeyDown(arrow) || input.GetKeyDown(letter))
        {
            _keysLatched ^= bit;
        }
    }
}
