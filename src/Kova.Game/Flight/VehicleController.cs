using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Engine.Replays;
using Kova.Engine.Tweens;
using Kova.Game.Art;
using Kova.Game.Shift;

namespace Kova.Game.Flight;

/// <summary>
/// The flying taxi shared by a shift and the tutorial: thrust away from the press point, play-area pushes,
/// tilt, the fall limit, the trip timer, and what landing on a pad, refuelling and bumping do. The
/// controller it reports to, its HUD, fuel and sounds differ and come in through the protected hooks.
/// </summary>
public abstract class VehicleController : Component, IStateHashed
{
    public const float ClientBumpThreshold = 1.0f;
    public const float DamageBumpThreshold = 1.5f;
    public const float FallLimit = 1.5f;
    public const string TimerState = "tictac";

    /// <summary>Where the taxi starts a shift or the tutorial: resting on the right half of pad "A".</summary>
    public static readonly Vector2 RestingStart = new(0.1f + 0.3f, -2.861f + PadArt.DeckTopAboveCentre + 0.18f);

    public float thrustForce = 8f;
    public RigidBody2D playerRb = null!;
    public TextMesh destinationTextMesh = null!;
    public ParticleSystem blowParticles = null!;
    public ParticleSystem damageParticles = null!;
    public float smoothTilt = 10f;
    public SoundClip timerSfx = null!;
    public SoundClip crashSfx = null!;
    public SoundClip pickupSfx = null!;
    public SoundClip dropMediumSfx = null!;
    /// <summary>The mark at the press point; none in a scene without it.</summary>
    public ThrustMarker? thrustMarker;

    protected Camera _cam = null!;
    protected SceneObject _passenger = null!;
    protected SpriteRenderer _passengerRenderer = null!;
    protected SpriteRenderer _shadowRenderer = null!;
    protected Renderer _destinationTextRenderer = null!;
    protected SceneObject _timer = null!;
    protected AnimationPlayer _timerAnimator = null!;
    protected SpriteRenderer? _timerRenderer;
    protected Client? _client;
    protected bool _isThrustMouseOn;
    // Set while paused, when the vehicle reads no press: a release in that time is never seen as an edge.
    private bool _pausedSinceRead;
    protected float _forceXLimit = 5f;
    protected float _forceYLimit = 15f;
    protected SpriteRenderer _fuelIconRenderer = null!;
    protected SpriteRenderer _fuelEmptyIconRenderer = null!;
    protected bool _isTimedOut;
    protected SoundSource _audioSourceThrust = null!;
    protected SoundSource _audioSourceSfx = null!;
    protected SoundSource _audioSourceTimer = null!;
    protected float _scaleFactor;
    // Made once: a bump's smoke stops a second later without a new delegate each time.
    private Action _stopSmoke = null!;

    /// <summary>A client rides aboard. The setter is internal so that tests can stage a ride.</summary>
    public bool HasPassenger { get; internal set; }

    /// <summary>The riding client, or the one last delivered (kept until the next pick-up).</summary>
    public Client? Passenger => _client;

    internal SoundSource TripTimerSound => _audioSourceTimer;

    /// <summary>True while the vehicle hangs still (its controller's pause).</summary>
    internal bool Paused => IsPaused;

    /// <summary>True while the player can fly the vehicle: not paused, or paused only until a press lifts it off.</summary>
    internal bool Steerable => !IsPaused || WaitsForTakeOff;

    /// <summary>The vehicle's weight: the upward push that just holds it.</summary>
    internal float Weight => playerRb.Mass * -Scene.Physics.Gravity.Y * playerRb.GravityScale;

    /// <summary>How far straight below the vehicle a press still lifts it: closer pushes harder, further does not lift.</summary>
    public float LiftReach => FlightModel.PressDistance(Weight, thrustForce, _scaleFactor);

    /// <summary>The share of the passenger's trip time used up, 0 to 1 (past 1 the trip has run out).</summary>
    public float TripTimeUsed => _timerAnimator.GetNormalizedTime(0);

    /// <summary>True while the tank runs low on a level that has fuel pads.</summary>
    public virtual bool LowOnFuel => false;

    /// <summary>The strongest upward push a press gives.</summary>
    internal float FullPush => _forceYLimit;

    internal float ScaleFactor => _scaleFactor;

    /// <summary>The controller's pause: the vehicle hangs still, silent, and ignores contacts.</summary>
    protected abstract bool IsPaused { get; }

    /// <summary>Paused, but a press lifts the vehicle off and ends the pause (the tutorial's first flight).</summary>
    protected virtual bool WaitsForTakeOff => false;

    /// <summary>The play-area rectangle the vehicle keeps itself inside.</summary>
    protected abstract Rect PlayArea { get; }

    /// <summary>The trip timer's factor in place of a level's trip multiplier.</summary>
    protected abstract float TripTimerFactor { get; }

    /// <summary>Looks up the scene's controller, HUD and data once, at creation.</summary>
    protected abstract void FindCollaborators();

    /// <summary>The trip timer passed its end: the vehicle's reaction (end the shift, or tell the script).</summary>
    protected abstract void OnTripTimeout();

    protected abstract void ReportPickedUp(Client client, Vector2 velocity);
    protected abstract void ReportDropped(Client client, Vector2 velocity);

    /// <summary>A bump with a passenger aboard: queue a complaint unless a speech bubble shows.</summary>
    protected abstract void QueueComplaint(Client passenger);

    protected override void OnCreate()
    {
        _audioSourceThrust = SceneObject.GetComponent<SoundSource>()
            ?? throw new InvalidOperationException("The vehicle needs an engine sound source on its object.");
        _audioSourceSfx = SceneObject.AddComponent<SoundSource>();
        _audioSourceTimer = SceneObject.AddComponent<SoundSource>();
        _audioSourceTimer.Volume = 0.3f;
        _audioSourceTimer.Clip = timerSfx;
        _audioSourceTimer.Loop = true;
        _audioSourceTimer.Mute = true;
        _audioSourceThrust.Play();
        _audioSourceTimer.Play();

        Host.Services.TargetFrameRate = 60;

        playerRb = SceneObject.GetComponent<RigidBody2D>()
            ?? throw new InvalidOperationException("The vehicle needs a rigid body on its object.");
        damageParticles.Stop();
        _stopSmoke = damageParticles.Stop;

        _passenger = SceneObject.Child("passenger");
        _passengerRenderer = RendererOf<SpriteRenderer>(_passenger);
        _passenger.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0f);
        SetUpPassengerPicture();

        SceneObject destination = SceneObject.Child("destination");
        _destinationTextRenderer = RendererOf<Renderer>(destination);
        destinationTextMesh = RendererOf<TextMesh>(destination);
        SetUpDestinationLetter();

        _shadowRenderer = RendererOf<SpriteRenderer>(SceneObject.Child("shadow"));
        _shadowRenderer.Enabled = false;

        _timer = SceneObject.Child("timer");
        _timerAnimator = _timer.GetComponent<AnimationPlayer>()
            ?? throw new InvalidOperationException("The vehicle's timer needs an animation player.");
        _timerAnimator.Enabled = false;
        _timerRenderer = _timer.GetComponent<SpriteRenderer>();
        _timerRenderer?.DoFade(0f, 0.01f);

        FindCollaborators();
        _cam = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera.");
        blowParticles.Stop();

        _fuelIconRenderer = RendererOf<SpriteRenderer>(SceneObject.Child("fuel"));
        _fuelEmptyIconRenderer = RendererOf<SpriteRenderer>(SceneObject.Child("fuel_empty"));
        _fuelIconRenderer.DoFade(0.15f, 0.5f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        _fuelIconRenderer.Enabled = false;
        _fuelEmptyIconRenderer.Enabled = false;

        (int viewWidth, int viewHeight) = Host.Replays.RulesView(Host.Screen);
        _scaleFactor = FlightModel.ScaleFactor(viewWidth, viewHeight);
    }

    /// <summary>Creation step of the passenger picture (after its scale is set): shown, faded out.</summary>
    protected virtual void SetUpPassengerPicture()
    {
        _passengerRenderer.Enabled = true;
        _passengerRenderer.DoFade(0f, 0.01f);
    }

    /// <summary>Creation step of the destination letter: faded out.</summary>
    protected virtual void SetUpDestinationLetter() => _destinationTextRenderer.DoFade(0f, 0.01f);

    protected override void OnUpdate()
    {
        bool paused = IsPaused;
        _timerAnimator.Enabled = !paused && HasPassenger;
        BodyType wanted = paused ? BodyType.Static : BodyType.Dynamic;
        if (playerRb.BodyType != wanted)
        {
            playerRb.BodyType = wanted;
        }
        if (paused)
        {
            _pausedSinceRead = true;
            blowParticles.Stop();
            _audioSourceThrust.Mute = true;
            thrustMarker?.Hide();
            return;
        }
        UpdateMarkers();
        ReadPointer();
        UpdateBlast();
        UpdateThrustMarker();
        AfterBlast();
        UpdateReadouts();
        CheckTripTimer();
    }

    /// <summary>The low-fuel and empty-tank markers; nothing where there is no fuel.</summary>
    protected virtual void UpdateMarkers() { }

    /// <summary>Runs every unpaused frame after the air blast step.</summary>
    protected virtual void AfterBlast() { }

    /// <summary>The developer readouts, if the vehicle has them.</summary>
    protected virtual void UpdateReadouts() { }

    private void ReadPointer()
    {
        // After a pause a thrust goes on only while its press still holds: a key or button let go in the pause
        // (the pause menu answered by keys) would otherwise thrust on with nothing held.
        bool held = _isThrustMouseOn && (!_pausedSinceRead || Input.GetPointer());
        _pausedSinceRead = false;
        bool pressed = held || Input.GetPointerDown();
        bool released = Input.GetPointerUp();
        _isThrustMouseOn = pressed && !released;
        _audioSourceThrust.Mute = released || !pressed;
    }

    private void UpdateBlast()
    {
        if (!_isThrustMouseOn && blowParticles.IsPlaying)
        {
            blowParticles.Stop();
        }
        else if (_isThrustMouseOn && !blowParticles.IsPlaying)
        {
            blowParticles.Play();
        }
    }

    // The force this frame's press gives, as the physics steps will apply it from where the vehicle is now.
    private void UpdateThrustMarker()
    {
        if (thrustMarker is null)
        {
            return;
        }
        if (!_isThrustMouseOn)
        {
            thrustMarker.Hide();
            return;
        }
        Vector2 press = Input.PressWorld;
        Vector2 force = FlightModel.Thrust(playerRb.Position, press, thrustForce, _scaleFactor, _forceXLimit, _forceYLimit, PlayArea);
        thrustMarker.Show(press, force, Weight, _forceYLimit);
    }

    private void CheckTripTimer()
    {
        float t = _timerAnimator.GetNormalizedTime(0);
        if (t < 1f)
        {
            _isTimedOut = false;
        }
        _audioSourceTimer.Mute = !(t >= 0.7f && !_isTimedOut && HasPassenger);
        if (_isTimedOut)
        {
            return;
        }
        if (t > 1f)
        {
            OnTripTimeout();
        }
    }

    protected override void OnPhysicsUpdate()
    {
        if (IsPaused)
        {
            _pausedSinceRead = true;
            return;
        }
        // The frame's press is read before its first step, so that it pushes in that very step (reading it again
        // in the frame's update changes nothing: the read depends on the frame's edges alone).
        ReadPointer();
        float dt = Time.DeltaTime;
        Vector2 position = playerRb.Position;
        float speed = playerRb.Velocity.Length();
        CountFlight(speed * dt, _isThrustMouseOn, dt);
        float tiltTarget = 0f;
        if (_isThrustMouseOn)
        {
            BurnFuel(dt);
            Vector2 press = Input.PressWorld;
            playerRb.AddForce(FlightModel.Thrust(position, press, thrustForce, _scaleFactor, _forceXLimit, _forceYLimit, PlayArea));
            blowParticles.Transform.Position = new Vector3(press.X, press.Y, 0f);
            blowParticles.LookAlong(position - press);
            tiltTarget = FlightModel.TiltTarget(position, press);
        }
        else
        {
            playerRb.AddForce(FlightModel.IdleForce(position, PlayArea));
        }
        float z = playerRb.Rotation;
        playerRb.Rotation = MathUtil.LerpAngle(z, tiltTarget, smoothTilt * dt);
    }

    /// <summary>The distance counters; <paramref name="step"/> is this physics step's distance.</summary>
    protected virtual void CountFlight(float step, bool thrusting, float dt) { }

    /// <summary>Fuel burnt by one physics step of thrust.</summary>
    protected virtual void BurnFuel(float dt) { }

    protected override void OnLateUpdate()
    {
        if (IsPaused)
        {
            return;
        }
        Vector2 velocity = playerRb.Velocity;
        if (velocity.Y < -FallLimit)
        {
            playerRb.Velocity = new Vector2(velocity.X, -FallLimit);
        }
        LimitEngine();
    }

    /// <summary>After the fall limit: the empty-tank crawl and the engine sound, where there is fuel.</summary>
    protected virtual void LimitEngine() { }

    /// <summary>Sets the vehicle upright at once.</summary>
    public void ResetTilt() => playerRb.Rotation = 0f;

    // ---- contacts ----

    protected override void OnTriggerEnter(Shape other)
    {
        if (IsPaused)
        {
            return;
        }
        SceneObject target = other.SceneObject;
        Platform? platform = target.GetComponent<Platform>();
        if (platform is null)
        {
            FuelPlatform? fuel = target.GetComponent<FuelPlatform>();
            if (fuel is not null)
            {
                Refuel(fuel);
            }
            return;
        }
        EnteredPlatform(platform);
        if (HasPassenger && _client is not null && string.Equals(_client.dest.address, platform.address, StringComparison.Ordinal))
        {
            Deliver();
        }
        if (platform.HasClient() && !HasPassenger)
        {
            PickUp(platform);
        }
    }

    /// <summary>Touching a fuel platform.</summary>
    protected abstract void Refuel(FuelPlatform fuelPlatform);

    /// <summary>Any platform's trigger was entered (before delivery and pick-up).</summary>
    protected virtual void EnteredPlatform(Platform platform) { }

    private void Deliver()
    {
        Client passenger = _client!;
        _audioSourceTimer.Mute = true;
        HasPassenger = false;
        HidePassenger();
        ReportDropped(passenger, playerRb.Velocity);
        PlayDeliverySound(passenger.trip.Rating);
    }

    /// <summary>The passenger's picture, shadow, timer and letter go away at delivery.</summary>
    protected virtual void HidePassenger()
    {
        _passengerRenderer.DoFade(0f, 0.25f);
        _timerRenderer?.DoFade(0f, 0.25f);
        _timerAnimator.Enabled = false;
        _shadowRenderer.Enabled = false;
        _destinationTextRenderer.DoFade(0f, 0.25f);
    }

    /// <summary>The delivery jingle for the trip's final rating.</summary>
    protected virtual void PlayDeliverySound(int rating) => _audioSourceSfx.PlayOneShot(dropMediumSfx, 0.6f);

    private void PickUp(Platform platform)
    {
        _audioSourceSfx.PlayOneShot(pickupSfx, 0.6f);
        Client client = platform.PickupClient();
        _client = client;
        client.SetPickedUp(true);
        HasPassenger = true;
        StartTripTimer(client);
        ShowPassenger(client);
        ReportPickedUp(client, playerRb.Velocity);
    }

    /// <summary>Starts the trip timer for a new passenger and pops it in.</summary>
    protected virtual void StartTripTimer(Client client)
    {
        _timerAnimator.Enabled = true;
        _timerAnimator.Play(TimerState, 0, 0f);
        _timerAnimator.Speed = TripTimerSpeed(client);
        PopTimer();
    }

    /// <summary>The passenger's face, shadow and destination letter appear.</summary>
    protected virtual void ShowPassenger(Client client)
    {
        _shadowRenderer.Enabled = true;
        _passengerRenderer.Sprite = client.GetFaceSprite();
        _passengerRenderer.DoFade(1f, 0.25f);
        destinationTextMesh.Text = client.dest.address;
        _destinationTextRenderer.DoFade(1f, 0.25f);
    }

    protected void PopTimer()
    {
        _timerRenderer?.DoFade(1f, 0.1f);
        _timer.Transform.DoPunchScale(new Vector3(0.2f), 0.4f, 0, 0.15f);
    }

    /// <summary>12 / (factor × patience × distance × 4): the trip lasts that many seconds on a 12 s state.</summary>
    protected float TripTimerSpeed(Client client) =>
        FlightModel.TimerSpeed(FlightModel.TripSeconds(TripTimerFactor, client.patience, client.trip.Distance));

    /// <summary>Starts the trip timer again from full for the current passenger.</summary>
    public virtual void RestartTimer()
    {
        if (_client is null)
        {
            return;
        }
        _timerAnimator.Play(TimerState, 0, 0f);
        _timerAnimator.Speed = TripTimerSpeed(_client);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsPaused)
        {
            return;
        }
        Bump(collision.RelativeVelocity.Length(), collision);
    }

    /// <summary>A touch at relative speed <paramref name="s"/>: above 1 a bump, above 1.5 damage too.</summary>
    internal void Bump(float s, Collision collision)
    {
        if (s <= ClientBumpThreshold)
        {
            return;
        }
        _audioSourceSfx.PlayOneShot(crashSfx, 0.75f);
        if (HasPassenger && _client is not null)
        {
            QueueComplaint(_client);
            _client.trip.RemoveStar();
        }
        if (s > DamageBumpThreshold)
        {
            Damage(collision);
        }
    }

    /// <summary>A hard bump: damage smoke at the contact, then whatever the vehicle charges for it.</summary>
    public void Damage(Collision collision)
    {
        if (collision.Contacts.Length > 0)
        {
            ContactPoint contact = collision.Contacts[0];
            damageParticles.Transform.Position = new Vector3(contact.Point.X, contact.Point.Y, -10f);
            damageParticles.LookAlong(-contact.Normal);
        }
        damageParticles.Play();
        Scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(_stopSmoke);
        ChargeDamage(collision.RelativeVelocity.Length());
    }

    /// <summary>What a hard bump costs beyond the smoke.</summary>
    protected virtual void ChargeDamage(float relativeSpeed) { }

    private static T RendererOf<T>(SceneObject obj) where T : class =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{obj.Name}' needs a {typeof(T).Name}.");

    public void AddState(ref StateHash hash)
    {
        hash.Add(HasPassenger);
        hash.Add(_isThrustMouseOn);
        hash.Add(_isTimedOut);
        hash.Add(_client?.dest?.address);
        AddOwnState(ref hash);
    }

    /// <summary>What a vehicle variant adds to the state hash (fuel, distances).</summary>
    protected virtual void AddOwnState(ref StateHash hash) { }
}
