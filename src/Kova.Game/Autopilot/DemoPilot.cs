using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Hud;

namespace Kova.Game.Autopilot;

/// <summary>
/// Flies the demo: while its scene runs, the autopilot's input takes the devices' place, and the first key,
/// button, press, stick push or real move of the pointer goes straight back to the home screen, that input doing
/// nothing else. The demo also goes home when its shift ends (before any end screen could book it) or after
/// <see cref="MostSeconds"/>.
/// </summary>
public sealed class DemoPilot : Component, IInputOverride
{
    /// <summary>The longest the demo flies before it goes home (and the home screen's idle wait starts again).</summary>
    public const float MostSeconds = 150f;

    /// <summary>How far the pointer must move, in pixels, to count as the player's.</summary>
    public const float PointerSlack = 12f;

    private readonly Autopilot _pilot = new();
    private UiManager? _hud;
    private double _startedAt;
    private Vector2? _pointerAt;
    private bool _leaving;

    /// <summary>True once the demo has asked for the home screen.</summary>
    public bool IsLeaving => _leaving;

    protected override void OnCreate()
    {
        _hud = Scene.FindComponent<UiManager>();
        Host.InputOverride = this;
    }

    protected override void OnStart() => _startedAt = Time.TimeSinceStart;

    protected override void OnUpdate()
    {
        if (!_leaving && ((_hud?.IsLevelEnding ?? false) || Time.TimeSinceStart - _startedAt > MostSeconds))
        {
            Leave();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.InputOverride, this))
        {
            Host.InputOverride = null;
        }
    }

    public InputState Next(EngineHost host, in InputState devices)
    {
        if (_leaving)
        {
            return default;
        }
        if (IsPlayer(devices))
        {
            Leave();
            return default;
        }
        return _pilot.NextInput(host);
    }

    private bool IsPlayer(in InputState devices)
    {
        _pointerAt ??= devices.PointerPosition;
        return devices.KeysDown != 0 || devices.PointerDown || devices.PointerHeld || devices.Steer != Vector2.Zero
            || Vector2.Distance(devices.PointerPosition, _pointerAt.Value) > PointerSlack;
    }

    private void Leave()
    {
        _leaving = true;
        Host.Scenes.Load(SceneNames.Menus);
    }
}
