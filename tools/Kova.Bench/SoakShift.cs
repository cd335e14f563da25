using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Mathematics;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using AutopilotPlayer = Kova.Game.Autopilot.Autopilot;

namespace Kova.Bench;

/// <summary>
/// Plays one shift on a long-lived host: stores the profile, loads the shift scene afresh as a replay does, and
/// lets the autopilot fly with stray presses mixed in until an end screen shows, the scene is left or the time
/// cap passes. Every frame the vehicle's position and velocity must be finite and within
/// <see cref="AllowedOutside"/> of the play area.
/// </summary>
public sealed class SoakShift
{
    public const float AllowedOutside = 1f;

    private readonly HeadlessHost _host;
    private readonly AutopilotPlayer _pilot = new();
    private readonly SoakPresses _presses;
    private bool _held;
    private float _maxOutside;
    private string? _fault;

    public SoakShift(HeadlessHost host, Random random)
    {
        _host = host;
        _presses = new SoakPresses(random);
    }

    public int StrayPresses => _presses.Presses;

    public SoakShiftResult Play(int index, int width, int height, PlayerProfile profile, float capSeconds)
    {
        _host.Engine.Screen.Resize(width, height);
        ProfileStore.Save(_host.Engine, profile);
        string ending;
        double start = _host.Now;
        try
        {
            ending = Fly(capSeconds);
        }
        catch (Exception e)
        {
            ending = "error";
            _fault ??= e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace;
        }
        if (_held)
        {
            _host.Release();
        }
        return new SoakShiftResult(index, profile.numPlatforms, profile.level, profile.gems, width, height, ending,
            (float)(_host.Now - start), _maxOutside, _fault);
    }

    private string Fly(float capSeconds)
    {
        _host.Engine.Scenes.Load(PlayScene.Name);
        _host.Frame();
        Scene scene = _host.Scene;
        GameManager game = scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("No shift controller.");
        UiManager hud = scene.FindComponent<UiManager>() ?? throw new InvalidOperationException("No HUD.");
        KovaController vehicle = scene.FindComponent<KovaController>() ?? throw new InvalidOperationException("No vehicle.");
        int frames = (int)(capSeconds / _host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Feed();
            _host.Frame();
            if (!ReferenceEquals(_host.Engine.CurrentScene, scene))
            {
                return "left";
            }
            if (!Check(vehicle, game.Bounds))
            {
                return "error";
            }
            if (hud.uiEndLevelSuccess.ActiveInHierarchy || hud.uiEndLevelSuccessSimple.ActiveInHierarchy)
            {
                return "won";
            }
            if (hud.uiEndLevelFail.ActiveInHierarchy)
            {
                return "lost";
            }
        }
        return "cap";
    }

    /// <summary>The autopilot decides every frame, so its clocks run on, but a stray press takes the pointer.</summary>
    private void Feed()
    {
        InputState input = _pilot.NextInput(_host.Engine);
        if (_presses.Feed(_host, ref _held))
        {
            return;
        }
        // The host's pointer may have been let go by a stray press while the autopilot still holds it.
        if (input.PointerDown || input.PointerHeld)
        {
            if (_held)
            {
                _host.MovePointer(input.PointerPosition);
            }
            else
            {
                _host.Press(input.PointerPosition);
            }
            _held = true;
        }
        if (input.PointerUp && _held)
        {
            _host.MovePointer(input.PointerPosition);
            _host.Release();
            _held = false;
        }
    }

    /// <summary>False (with the fault noted) when the vehicle's state is not a number.</summary>
    private bool Check(KovaController vehicle, Rect bounds)
    {
        Vector2 position = vehicle.playerRb.Position;
        Vector2 velocity = vehicle.playerRb.Velocity;
        Vector3 shown = vehicle.Transform.Position;
        if (!Finite(position) || !Finite(velocity) || !float.IsFinite(shown.X) || !float.IsFinite(shown.Y))
        {
            _fault ??= FormattableString.Invariant($"vehicle not a number at t={_host.Now:0.00}: position {position}, velocity {velocity}, drawn at {shown}");
            return false;
        }
        if (bounds.Width <= 0f)
        {
            return true;
        }
        float outside = Outside(position, bounds);
        if (outside > _maxOutside)
        {
            _maxOutside = outside;
        }
        if (outside > AllowedOutside)
        {
            _fault ??= FormattableString.Invariant($"vehicle {outside:0.00} outside the play area at t={_host.Now:0.00}: position {position}, velocity {velocity}, area {bounds}");
        }
        return true;
    }

    /// <summary>How far a point lies outside a rectangle (0 inside), the larger of the two axes.</summary>
    public static float Outside(Vector2 point, Rect area)
    {
        float dx = MathF.Max(0f, MathF.Max(area.XMin - point.X, point.X - area.XMax));
        float dy = MathF.Max(0f, MathF.Max(area.YMin - point.Y, point.Y - area.YMax));
        return MathF.Max(dx, dy);
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
