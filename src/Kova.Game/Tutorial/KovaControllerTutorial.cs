using System.Numerics;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Engine.Tweens;
using Kova.Game.Flight;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>
/// The tutorial's vehicle: flies like the shift's but has no fuel, charges or damage cost, reports to the
/// tutorial script, and keeps the values the script polls (flight time, last pad entered, last delivery).
/// </summary>
public sealed class KovaControllerTutorial : VehicleController
{
    public const float TripFactor = 2f;
    public const string ComplaintText = "WATCH OUT !!";

    private GameManagerTutorial _gameManager = null!;
    private UiManagerTutorial _uiManager = null!;

    // The setters of the first two are internal so that tests can put the taxi where a step wants it.
    /// <summary>Unpaused time since the vehicle last touched a solid shape.</summary>
    public float FlightTime { get; internal set; }
    /// <summary>The address of the last platform whose trigger was entered while not paused.</summary>
    public string LandedPlatform { get; internal set; } = "";
    /// <summary>The address where the passenger was last delivered; the script clears it (<see cref="ForgetDelivery"/>).</summary>
    public string ClientDelivered { get; private set; } = "";

    protected override bool IsPaused => _gameManager.IsPaused;

    protected override bool WaitsForTakeOff => _gameManager.WaitsForTakeOff;

    protected override Rect PlayArea => _gameManager.Bounds;

    protected override float TripTimerFactor => TripFactor;

    /// <summary>Forgets a press that is still held: no thrust until the player presses again.</summary>
    public void SetThrustOn(bool value) => _isThrustMouseOn = value;

    /// <summary>Clears the last delivery's address, as a customer step begins.</summary>
    public void ForgetDelivery() => ClientDelivered = "";

    protected override void FindCollaborators()
    {
        _uiManager = RequireInScene<UiManagerTutorial>();
        _gameManager = RequireInScene<GameManagerTutorial>();
    }

    // The picture keeps the state the scene gives it; the letter is switched off rather than faded.
    protected override void SetUpPassengerPicture() { }

    protected override void SetUpDestinationLetter() => _destinationTextRenderer.Enabled = false;

    protected override void AfterBlast() => FlightTime += Time.DeltaTime;

    protected override void OnTripTimeout()
    {
        Log.Write("kova timeout");
        _audioSourceTimer.Mute = true;
        _isTimedOut = true;
        _gameManager.TimedOut();
        RestartTimer();
    }

    public override void RestartTimer()
    {
        base.RestartTimer();
        PopTimer();
    }

    protected override void Refuel(FuelPlatform fuelPlatform) => fuelPlatform.PickupFuel();

    protected override void EnteredPlatform(Platform platform) => LandedPlatform = platform.address;

    protected override void HidePassenger()
    {
        _passengerRenderer.Enabled = false;
        _shadowRenderer.Enabled = false;
        _destinationTextRenderer.Enabled = false;
        _timerRenderer?.DoFade(0f, 0.25f);
    }

    protected override void ShowPassenger(Client client)
    {
        _passengerRenderer.Enabled = true;
        _shadowRenderer.Enabled = true;
        _passengerRenderer.Sprite = client.GetFaceSprite();
        destinationTextMesh.Text = client.dest.address;
        _destinationTextRenderer.Enabled = true;
    }

    protected override void ReportPickedUp(Client client, Vector2 velocity) => _gameManager.PickedUpClient(client, velocity);

    protected override void ReportDropped(Client client, Vector2 velocity)
    {
        ClientDelivered = client.dest.address;
        _gameManager.DroppedClient(client, velocity);
    }

    protected override void QueueComplaint(Client passenger)
    {
        if (!_uiManager.IsClientMessageShowing())
        {
            _uiManager.AddMessage(passenger, ComplaintText);
        }
    }

    protected override void OnCollisionStay(Collision collision) => FlightTime = 0f;
}
