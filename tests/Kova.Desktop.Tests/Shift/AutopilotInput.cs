using Kova.Desktop.Input;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Flight;
using Kova.Game.Shift;

namespace Kova.Desktop.Tests.Shift;

/// <summary>Window input from the game's autopilot, which presses the controls and flies as a player would; notes what the shift did.</summary>
public sealed class AutopilotInput : IRawInputSource
{
    private readonly Game.Autopilot.Autopilot _pilot = new();
    private EngineHost? _host;

    public bool PickedUp { get; private set; }
    public int Deliveries { get; private set; }

    /// <summary>The host the window runs; set from the registration callback.</summary>
    public void Attach(EngineHost host) => _host = host;

    public RawInput Read()
    {
        if (_host?.CurrentScene is not Scene scene)
        {
            return default;
        }
        PickedUp |= scene.FindComponent<KovaController>()?.HasPassenger ?? false;
        Deliveries = Math.Max(Deliveries, scene.FindComponent<ScoreManager>()?.TotalTrips ?? 0);
        InputState next = _pilot.NextInput(_host);
        return new RawInput
        {
            PointerHeld = next.PointerHeld || next.PointerDown,
            PointerTopLeft = new System.Numerics.Vector2(next.PointerPosition.X, _host.Screen.Height - next.PointerPosition.Y),
        };
    }
}
