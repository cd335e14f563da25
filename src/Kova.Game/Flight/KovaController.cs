/*
 * Adds a fuel tank, flight counters and sounds to the flight loop inherited from
 * VehicleController, mostly by overriding its hooks. The tank is the central state: burning,
 * refuelling and addFuel change it and raise FuelChanged, while the markers and the engine limit
 * read it. Whether fuel matters is decided by the current level: without fuel platforms the tank
 * can still drain, but there are no warnings, no crawl and no damage charge. FindCollaborators has
 * to run first, since pause state, play area and level all come from the managers it finds.
 */
using System.Globalization;
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Engine.Mathematics;
using Kova.Engine.Replays;
using Kova.Engine.Ui;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Flight;

/// <summary>
/// The player's vehicle in a shift: the shared flight model plus fuel, its markers and costs. It reports to the
/// shift's controller and tells the HUD through events (fuel, charges, a bumped passenger); it holds no HUD.
/// </summary>
public sealed class KovaController : VehicleController
{
    /// <summary>
    /// Percent of the tank burned per second, so a higher value empties it sooner: at 1.5 a full
    /// tank lasts about 67 seconds of burning.
    /// </summary>
    public const float FuelEfficiency = 1.5f;
    public const float FuelIndicatorThreshold = 15f;
    public const int FuelCost = 10;
    public const float CrawlSpeed = 0.25f;

    public RichTextLabel? distanceUi;
    public RichTextLabel? distanceThrustUi;
    public RichTextLabel? timeThrustUi;
    public SoundClip thrustHighSfx = null!;
    public SoundClip thrustLowSfx = null!;
    public SoundClip dropGoodSfx = null!;
    public SoundClip dropBadSfx = null!;
    public SoundClip refuelSfx = null!;

    private GameManager _gameManager = null!;
    private LevelManager _levelManager = null!;
    private float _fuel = 100f;
    private float _distance;
    private float _distanceThrust;
    private float _timeThrust;

    /// <summary>The fuel in percent of a full tank.</summary>
    public float Fuel => _fuel;

    /// <summary>
    /// Stays true on an empty tank, unlike the low-fuel icon, which gives way to the empty one at
    /// 0.
    /// </summary>
    public override bool LowOnFuel => HasFuelPlatforms && _fuel < FuelIndicatorThreshold;

    /// <summary>The fuel changed (in percent of a full tank).</summary>
    public event Action<float>? FuelChanged;
    /// <summary>A refuel's charge to show beside the taxi (negative money).</summary>
    public event Action<int>? RefuelCharged;
    /// <summary>A hard bump's cost to the shield, in percent (negative): the HUD shows it and takes it from the tank.</summary>
    public event Action<int>? ShieldCharged;
    /// <summary>A bump with a passenger aboard: the HUD lets the passenger complain.</summary>
    public event Action<Client>? PassengerBumped;

    internal bool IsThrusting => _isThrustMouseOn;
    internal float Distance => _distance;
    internal float DistanceThrust => _distanceThrust;
    internal float TimeThrust => _timeThrust;

    protected override bool IsPaused => _gameManager.IsPaused;
    protected override Rect PlayArea => _gameManager.Bounds;
    protected override float TripTimerFactor => CurrentLevel?.tripTimerMultiplier ?? 1f;

    private KovaLevel? CurrentLevel => _levelManager.GetCurrentLevel();
    /// <summary>
    /// Looked up again on each read; with no current level it counts as zero platforms, which turns
    /// the fuel rules off.
    /// </summary>
    private bool HasFuelPlatforms => (CurrentLevel?.fuelPlatforms ?? 0) > 0;

    protected override void FindCollaborators()
    {
        _gameManager = RequireInScene<GameManager>();
        _levelManager = RequireInScene<LevelManager>();
    }

    protected override void UpdateMarkers()
    {
        bool fuelShown = HasFuelPlatforms;
        _fuelIconRenderer.Enabled = fuelShown && _fuel > 0f && _fuel < FuelIndicatorThreshold;
        _fuelEmptyIconRenderer.Enabled = fuelShown && _fuel <= 0f;
    }

    protected override void UpdateReadouts()
    {
        if (distanceUi is not null)
        {
            distanceUi.Text = Readout("dist: ", _distance);
        }
        if (distanceThrustUi is not null)
        {
            distanceThrustUi.Text = Readout("thrustDist: ", _distanceThrust);
        }
        if (timeThrustUi is not null)
        {
            timeThrustUi.Text = Readout("time: ", _timeThrust);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system: 12.5 reads "dist:
    /// 12.50".
    /// </summary>
    internal static string Readout(string label, float value) => label + value.ToString("F2", CultureInfo.InvariantCulture);

    protected override void CountFlight(float step, bool thrusting, float dt)
    {
        // The total grows with or without thrust; the two thrust counters below cover only the
        // thrusting part of it.
        _distance += step;
        if (thrusting)
        {
            _distanceThrust += step;
            _timeThrust += dt;
        }
    }

    protected override void BurnFuel(float dt)
    {
        _fuel -= dt * FuelEfficiency;
        if (_fuel < 0f)
        {
            _fuel = 0f;
        }
        // Raised on each call, even when the tank is already at 0 and the value has not changed.
        FuelChanged?.Invoke(_fuel);
    }

    protected override void LimitEngine()
    {
        if (HasFuelPlatforms && _fuel <= 0f)
        {
            SwitchEngine(thrustLowSfx, 0.6f);
            // Caps the speed in every direction, falling included, and leaves slower movement as
            // it is.
            playerRb.Velocity = MathUtil.ClampMagnitude(playerRb.Velocity, CrawlSpeed);
        }
        else
        {
            SwitchEngine(thrustHighSfx, 0.75f);
        }
    }

    private void SwitchEngine(SoundClip clip, float pitch)
    {
        // LimitEngine asks for a clip each time it runs; only a change of clip gets past here, so
        // Play is not called again for the sound already set. A new pitch for the same clip would
        // be ignored too.
        if (ReferenceEquals(_audioSourceThrust.Clip, clip))
        {
            return;
        }
        _audioSourceThrust.Clip = clip;
        _audioSourceThrust.Pitch = pitch;
        _audioSourceThrust.Play();
    }

    protected override void OnTripTimeout()
    {
        Log.Write("In transit timeout!");
        _audioSourceTimer.Mute = true;
        // Set before the loss is reported, so whatever LoseShift triggers already sees the trip as
        // timed out.
        _isTimedOut = true;
        _gameManager.LoseShift(ShiftLoss.TripTimer);
    }

    protected override void ReportPickedUp(Client client, Vector2 velocity) => _gameManager.PickedUpClient(client, velocity);

    protected override void ReportDropped(Client client, Vector2 velocity) => _gameManager.DroppedClient(client, velocity);

    protected override void PlayDeliverySound(int rating)
    {
        // A trip starts at 3 stars, so an unchanged rating gets the medium sound; 4 and 5 get the
        // good one, 0 to 2 the bad one.
        SoundClip clip = rating >= 4 ? dropGoodSfx : rating == 3 ? dropMediumSfx : dropBadSfx;
        _audioSourceSfx.PlayOneShot(clip, 0.6f);
    }

    protected override void QueueComplaint(Client passenger) => PassengerBumped?.Invoke(passenger);

    protected override void Refuel(FuelPlatform fuelPlatform)
    {
        fuelPlatform.PickupFuel();
        _fuel = 100f;
        FuelChanged?.Invoke(_fuel);
        // Only announces the price; no money is taken here.
        RefuelCharged?.Invoke(-FuelCost);
        _audioSourceSfx.PlayOneShot(refuelSfx, 0.6f);
    }

    protected override void ChargeDamage(float relativeSpeed)
    {
        if (!HasFuelPlatforms)
        {
            return;
        }
        // The tank is not touched here: the loss arrives through addFuel. A bump at speed 4 gives
        // (4 - 1.5) × 7 = 17.5, cut to 17 and sent as -17.
        ShieldCharged?.Invoke(-FlightModel.DamageCost(relativeSpeed));
    }

    /// <summary>Changes the fuel by a percent of a full tank (a loss is negative), never below 0.</summary>
#pragma warning disable IDE1006 // the one operation whose documented name is lower camel case
    public void addFuel(int amount)
#pragma warning restore IDE1006
    {
        _fuel = MathF.Max(0f, _fuel + amount);
        FuelChanged?.Invoke(_fuel);
    }

    protected override void AddOwnState(ref StateHash hash)
    {
        // Fuel and counters carry over from step to step, so they belong in the state hash next to
        // the shared flight state.
        hash.Add(_fuel);
        hash.Add(_distance);
        hash.Add(_distanceThrust);
        hash.Add(_timeThrust);
    }
}
