using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Game.Autopilot;

/// <summary>
/// Plays Kova as a player would, through the pointer only. Each frame it reads the scene (the vehicle, the
/// camera, the pads, the waiting clients, the passenger, the fuel, the shown controls) and returns the input
/// of the next frame: a press on a control's centre, a held press that steers the vehicle, or nothing.
/// </summary>
public sealed class Autopilot
{
    // Controls in the order they are pressed when several show at once.
    private static readonly string[] ControlOrder =
    {
        "negative", "accept", "ResumeButton", "next", "OkButton", "StartButton", "CollectButton", "ContinueButton", "MenuButton", "play",
    };

    /// <summary>Length of the clients' "tictac" timer state.</summary>

    private readonly List<UiButton> _buttons = new();
    // The scene's buttons that bear a name of ControlOrder, in that order, then in scene order.
    private readonly List<(UiButton Button, string Name)> _controls = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<BoxShape> _boxes = new();
    private readonly List<Rect> _solids = new();
    private readonly List<SceneObject> _fuelPads = new();
    private Scene? _scene;
    private double _sceneStart;
    private VehicleController? _vehicle;
    private BoxShape? _vehicleShape;
    private GameManager? _shift;
    private GameManagerTutorial? _tutorial;
    private MainMenu? _menu;
    private UiManager? _hud;
    private Camera? _camera;
    private Pilot? _pilot;
    private int _solidCount = -1;
    // The scene's components, hierarchy and enabled versions the solid count was taken at.
    private (int Components, int Hierarchy, int Enabled) _solidsVersion = (-1, -1, -1);
    // The scene's components version the button and box lists were gathered at.
    private int _buttonsVersion = -1;
    private int _boxesVersion = -1;
    private int _fuelPadsVersion = -1;
    // The scene's components, hierarchy and enabled versions at which no control was shown: none can be pressed
    // until one of them changes.
    private (int Components, int Hierarchy, int Enabled) _controlsHiddenVersion = (-1, -1, -1);
    private object? _taskTarget;
    private double _landedAt;
    private bool _held;
    private Vector2 _lastPointer;
    private UiButton? _candidate;
    private double _candidateSince;
    private UiButton? _clicking;
    private int _clickStage;
    private bool _wasPaused = true;

    public Autopilot(AutopilotOptions? options = null) => Options = options ?? new AutopilotOptions();

    public AutopilotOptions Options { get; }

    /// <summary>Lost shifts continued so far.</summary>
    public int Continues { get; private set; }

    /// <summary>The pilot of the current scene's vehicle, if it has one.</summary>
    public Pilot? Pilot => _pilot;

    /// <summary>The input for the next frame of the host.</summary>
    public InputState NextInput(EngineHost host)
    {
        Scene? scene = host.CurrentScene;
        var input = new InputState();
        if (scene is null)
        {
            return input;
        }
        double now = host.Time.TimeSinceStart;
        if (!ReferenceEquals(scene, _scene))
        {
            Enter(scene, now);
        }
        if (Click(now, ref input))
        {
            return input;
        }
        Fly(host, now, ref input);
        return input;
    }

    private void Enter(Scene scene, double now)
    {
        _scene = scene;
        _sceneStart = now;
        _vehicle = scene.FindComponent<VehicleController>();
        _vehicleShape = _vehicle?.SceneObject.GetComponent<BoxShape>();
        _shift = scene.FindComponent<GameManager>();
        _tutorial = scene.FindComponent<GameManagerTutorial>();
        _menu = scene.FindComponent<MainMenu>();
        _hud = scene.FindComponent<UiManager>();
        _camera = Camera.Main(scene);
        _pilot = null;
        if (_vehicleShape is not null)
        {
            Vector3 scale = _vehicleShape.Transform.LossyScale;
            Vector2 size = _vehicleShape.Size * new Vector2(scale.X, scale.Y);
            float offset = _vehicleShape.Offset.Y * scale.Y;
            _pilot = new Pilot(size.X / 2f, size.Y / 2f - offset, size.Y / 2f + offset);
        }
        _solidCount = -1;
        _solidsVersion = (-1, -1, -1);
        _buttonsVersion = -1;
        _boxesVersion = -1;
        _fuelPadsVersion = -1;
        _controlsHiddenVersion = (-1, -1, -1);
        _taskTarget = null;
        _held = false;
        _candidate = null;
        _clicking = null;
        _wasPaused = true;
        _canvases.Clear();
        scene.FindComponents(_canvases);
    }

    // ---- controls ----

    /// <summary>Goes on with a click in progress, or starts one on the control to press; true while clicking.</summary>
    private bool Click(double now, ref InputState input)
    {
        if (_clicking is not null)
        {
            return StepClick(ref input);
        }
        UiButton? wanted = ControlToPress();
        if (!ReferenceEquals(wanted, _candidate))
        {
            _candidate = wanted;
            _candidateSince = now;
        }
        if (wanted is null || now - _candidateSince < Options.ButtonDelay)
        {
            return false;
        }
        _clicking = wanted;
        _clickStage = 0;
        _candidate = null;
        if (wanted.SceneObject.Name == "ContinueButton")
        {
            Continues++;
        }
        return StepClick(ref input);
    }

    private bool StepClick(ref InputState input)
    {
        UiButton button = _clicking!;
        Vector2 centre = button.HitElement?.ScreenRect.Center ?? Vector2.Zero;
        input.PointerPosition = centre;
        if (_held)
        {
            // Let go of the flight press first.
            input.PointerUp = true;
            input.PointerPosition = _lastPointer;
            _held = false;
            return true;
        }
        if (_clickStage == 0)
        {
            input.PointerDown = true;
            input.PointerHeld = true;
            _clickStage = 1;
            return true;
        }
        input.PointerUp = true;
        _clicking = null;
        return true;
    }

    private UiButton? ControlToPress()
    {
        (int, int, int) version = (_scene!.ComponentsVersion, _scene.HierarchyVersion, _scene.EnabledVersion);
        if (version == _controlsHiddenVersion)
        {
            return null;
        }
        if (_buttonsVersion != _scene.ComponentsVersion)
        {
            GatherControls();
        }
        bool shown = false;
        for (int i = 0; i < _controls.Count; i++)
        {
            (UiButton button, string name) = _controls[i];
            if (!button.IsActiveAndEnabled)
            {
                continue;
            }
            shown = true;
            if (Pressable(button) && Wanted(name))
            {
                return button;
            }
        }
        if (!shown)
        {
            _controlsHiddenVersion = version;
        }
        return null;
    }

    private void GatherControls()
    {
        _buttons.Clear();
        _scene!.FindComponents(_buttons);
        _buttonsVersion = _scene.ComponentsVersion;
        _controls.Clear();
        foreach (string name in ControlOrder)
        {
            foreach (UiButton button in _buttons)
            {
                if (button.SceneObject.Name == name)
                {
                    _controls.Add((button, name));
                }
            }
        }
    }

    private bool Pressable(UiButton button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || button.HitElement is not UiElement element)
        {
            return false;
        }
        Vector2 centre = element.ScreenRect.Center;
        return ReferenceEquals(TopButtonAt(centre), button);
    }

    private UiButton? TopButtonAt(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            UiButton? hit = !_canvases[i].IsActiveAndEnabled ? null : _canvases[i].FindButtonAt(point);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private bool Wanted(string name)
    {
        switch (name)
        {
            case "ContinueButton":
                return Continues < Options.MaxContinues;
            case "MenuButton":
                return _hud is not null && _hud.uiEndLevelFail.ActiveInHierarchy;
            case "play":
                return MenuSettled();
            default:
                return true;
        }
    }

    // The menu counts won gems up and buys the next platform by itself; play once that is over.
    private bool MenuSettled()
    {
        if (_menu is null || _scene!.Host.Time.TimeSinceStart - _sceneStart < Options.MenuDelay)
        {
            return false;
        }
        PlayerProfile profile = _menu.GetPlayerProfile();
        return _menu.IsCityComplete || profile.gems < _menu.ExpandPrice;
    }

    // ---- flight ----

    private void Fly(EngineHost host, double now, ref InputState input)
    {
        if (_vehicle is null || _pilot is null || _camera is null)
        {
            Let(ref input);
            return;
        }
        bool paused = _shift?.IsPaused ?? _tutorial?.IsPaused ?? true;
        if (paused)
        {
            _wasPaused = true;
            Let(ref input);
            return;
        }
        RigidBody2D body = _vehicle.playerRb;
        Vector2 position = body.Position;
        Vector2 velocity = body.Velocity;
        RefreshWorld();
        if (_wasPaused)
        {
            // Time stood still: whatever the route was, plan it again from here.
            _wasPaused = false;
            _taskTarget = null;
        }
        ChooseTask(position, now);
        Vector2? force = _pilot.Steer(position, velocity, new FlightLaw.Body(body.Mass, body.GravityScale, body.LinearDrag), host.Time.DeltaTime);
        if (_pilot.Phase == PilotPhase.Landed && _landedAt < 0)
        {
            _landedAt = now;
        }
        Rect bounds = PlayArea;
        // Above the play area a press only gives a fixed lift just under the weight; letting go is the quicker way down.
        if (force is null || position.Y > bounds.YMax || force.Value.Y <= FlightModel.IdleLift && MathF.Abs(force.Value.X) < 0.3f)
        {
            Let(ref input);
            return;
        }
        Press(host, position, force.Value, ref input);
    }

    private void Let(ref InputState input)
    {
        if (_held)
        {
            input.PointerUp = true;
            input.PointerPosition = _lastPointer;
            _held = false;
        }
    }

    private void Press(EngineHost host, Vector2 position, Vector2 force, ref InputState input)
    {
        var limited = new Vector2(Math.Clamp(force.X, -5f, 5f), Math.Clamp(force.Y, -15f, 15f));
        float strength = ThrustInverse.Strength(_vehicle!.thrustForce, FlightModel.ScaleFactor(host.Screen.Width, host.Screen.Height));
        Vector2 offset = ThrustInverse.PressOffset(limited, strength);
        Vector2 world = position + offset;
        Vector3 screen = _camera!.WorldToScreen(new Vector3(world, 0f));
        var pixel = new Vector2(screen.X, screen.Y);
        bool onScreen = pixel.X >= 1f && pixel.Y >= 1f && pixel.X <= host.Screen.Width - 1 && pixel.Y <= host.Screen.Height - 1;
        // A new press that lands on a control would belong to the UI; wait for a better moment.
        if (!onScreen || (!_held && TopButtonAt(pixel) is not null))
        {
            Let(ref input);
            return;
        }
        input.PointerPosition = pixel;
        input.PointerHeld = true;
        input.PointerDown = !_held;
        _held = true;
        _lastPointer = pixel;
    }

    private void RefreshWorld()
    {
        // Which boxes are solid changes only with a component made, destroyed, enabled or disabled, or an object shown or hidden.
        (int, int, int) version = (_scene!.ComponentsVersion, _scene.HierarchyVersion, _scene.EnabledVersion);
        if (version == _solidsVersion)
        {
            return;
        }
        _solidsVersion = version;
        if (_boxesVersion != _scene!.ComponentsVersion)
        {
            _boxes.Clear();
            _scene.FindComponents(_boxes);
            _boxesVersion = _scene.ComponentsVersion;
        }
        int solid = 0;
        foreach (BoxShape box in _boxes)
        {
            if (IsObstacle(box))
            {
                solid++;
            }
        }
        if (solid == _solidCount)
        {
            return;
        }
        _solidCount = solid;
        _solids.Clear();
        foreach (BoxShape box in _boxes)
        {
            if (IsObstacle(box))
            {
                _solids.Add(RectOf(box));
            }
        }
        Rect bounds = PlayArea;
        _pilot!.SetWorld(new Rect(bounds.X + 0.05f, bounds.Y + 0.05f, bounds.Width - 0.1f, bounds.Height - 0.08f), _solids);
        _taskTarget = null;
    }

    private Rect PlayArea => _shift?.Bounds ?? _tutorial!.Bounds;

    private bool IsObstacle(BoxShape box) =>
        !box.IsTrigger && box.IsActiveAndEnabled && !ReferenceEquals(box.SceneObject, _vehicle!.SceneObject);

    private static Rect RectOf(BoxShape box)
    {
        Vector3 scale = box.Transform.LossyScale;
        Vector3 p = box.Transform.Position;
        Vector2 size = box.Size * new Vector2(scale.X, scale.Y);
        Vector2 centre = new Vector2(p.X, p.Y) + box.Offset * new Vector2(scale.X, scale.Y);
        return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    private static Rect DeckOf(SceneObject pad)
    {
        foreach (Component c in pad.Components)
        {
            if (c is BoxShape box && !box.IsTrigger)
            {
                return RectOf(box);
            }
        }
        Vector3 p = pad.Transform.Position;
        return new Rect(p.X - 0.6f, p.Y - 0.1f, 1.2f, 0.2f);
    }

    // ---- what to do ----

    private void ChooseTask(Vector2 position, double now)
    {
        object? target = null;
        Vector2? hover = null;
        if (_shift is not null)
        {
            target = Options.FlyInShifts ? ShiftTarget(position) : null;
        }
        else if (_tutorial is not null)
        {
            target = TutorialTarget(position, out hover);
        }

        if (target is null)
        {
            if (hover is Vector2 point)
            {
                if (_pilot!.Phase != PilotPhase.Hover || Vector2.Distance(_pilot.Goal, point) > 0.05f)
                {
                    _pilot.HoverAt(point, position);
                }
            }
            else if (_pilot!.Phase is not (PilotPhase.Landed or PilotPhase.Rest or PilotPhase.Hover or PilotPhase.Descend))
            {
                _pilot.HoverAt(position, position);
            }
            _taskTarget = null;
            return;
        }
        bool landedLong = _pilot!.Phase == PilotPhase.Landed && now - _landedAt > 0.6;
        if (!ReferenceEquals(target, _taskTarget) || landedLong)
        {
            // A new goal, or a landing that did not do its job: (take off and) land on the target.
            _taskTarget = target;
            _landedAt = -1;
            _pilot.LandOn(DeckOf(((Component)target).SceneObject), position);
        }
    }

    private object? ShiftTarget(Vector2 position)
    {
        // With a passenger aboard the trip timer runs: refuel on the way only when the tank is nearly dry.
        float refuelBelow = _vehicle!.HasPassenger ? 6f : Options.RefuelBelow;
        if (_vehicle is KovaController kova && kova.Fuel < refuelBelow)
        {
            FuelPlatform? pad = NearestFuelPad(position);
            if (pad is not null)
            {
                return pad;
            }
        }
        if (_vehicle!.HasPassenger && _vehicle.Passenger is Client passenger)
        {
            return passenger.dest;
        }
        // Once on the way to a waiting client, keep to it while it waits.
        if (_taskTarget is Platform current && current.HasClient())
        {
            return current;
        }
        return NextWaiting(_shift!.ActiveClients, position);
    }

    private FuelPlatform? NearestFuelPad(Vector2 position)
    {
        // Pads are tagged when built, so the list holds until the scene's components change.
        if (_fuelPadsVersion != _scene!.ComponentsVersion)
        {
            _fuelPads.Clear();
            _scene.FindObjectsWithTag(FuelPlatform.Tag, _fuelPads);
            _fuelPadsVersion = _scene.ComponentsVersion;
        }
        FuelPlatform? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject pad in _fuelPads)
        {
            FuelPlatform? fuel = pad.ActiveInHierarchy && !pad.IsDestroyed ? pad.GetComponent<FuelPlatform>() : null;
            float distance = Vector2.Distance(position, new Vector2(pad.Transform.Position.X, pad.Transform.Position.Y));
            if (fuel is not null && distance < bestDistance)
            {
                best = fuel;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// The waiting client to fetch: the one with the least patience to spare after the flight there, among
    /// those that can still be reached in time (the nearest when none can).
    /// </summary>
    private static Platform? NextWaiting(IReadOnlyList<Client> clients, Vector2 position)
    {
        Platform? best = null, nearest = null;
        float bestSlack = float.MaxValue, nearestDistance = float.MaxValue;
        foreach (Client client in clients)
        {
            if (client.SceneObject.IsDestroyed || client.orig is not Platform origin || !origin.HasClient())
            {
                continue;
            }
            Vector3 p = origin.Transform.Position;
            float distance = Vector2.Distance(position, new Vector2(p.X, p.Y));
            float slack = PatienceLeft(client) - (distance / 1.2f + 3f);
            if (slack >= 0f && slack < bestSlack)
            {
                best = origin;
                bestSlack = slack;
            }
            if (distance < nearestDistance)
            {
                nearest = origin;
                nearestDistance = distance;
            }
        }
        return best ?? nearest;
    }

    /// <summary>Seconds until the client's patience timer runs out, read from its "timer" animation.</summary>
    private static float PatienceLeft(Client client)
    {
        // The client's own reference once it has started; looked up by name in the frame it was made.
        AnimationPlayer? timer = (AnimationPlayer?)client.Timer ?? client.SceneObject.Find("timer")?.GetComponent<AnimationPlayer>();
        if (timer is null || timer.Speed <= 0f)
        {
            return float.MaxValue;
        }
        return (1f - timer.GetNormalizedTime(0)) * ShiftRules.TimerStateSeconds / timer.Speed;
    }

    private object? TutorialTarget(Vector2 position, out Vector2? hover)
    {
        hover = null;
        IReadOnlyList<TutorialStep?> steps = _tutorial!.Steps;
        TutorialStep? step = steps.Count > 0 ? steps[0] : null;
        switch (step?.type)
        {
            case "fly":
                Platform first = _tutorial.Platforms[0];
                Rect deck = DeckOf(first.SceneObject);
                hover = new Vector2(deck.Center.X + 0.25f, deck.YMax + 1.1f);
                return null;
            case "land":
                string address = step.GetText("platform");
                foreach (Platform platform in _tutorial.Platforms)
                {
                    if (platform.address == address)
                    {
                        return platform;
                    }
                }
                return null;
            case "client":
                if (_vehicle!.HasPassenger && _vehicle.Passenger is Client passenger)
                {
                    return passenger.dest;
                }
                return NextWaiting(_tutorial.ActiveClients, position);
            default:
                return null;
        }
    }
}
