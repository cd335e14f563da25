using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;
using Kova.Engine.Ui;
using Kova.Game.Shift;

namespace Kova.Game.Flight;

/// <summary>The player's vehicle in a shift: thrust away from the press point, fuel, tilt, contacts.</summary>
public sealed class KovaController : Component
{
    public const float FuelEfficiency = 1.5f;
    public const float FuelIndicatorThreshold = 15f;
    public const int FuelCost = 10;
    public const float ClientBumpThreshold = 1.0f;
    public const float DamageBumpThreshold = 1.5f;

    public float thrustForce = 8f;
    public RigidBody2D playerRb = null!;
    public bool hasPassenger;
    public TextMesh destinationTextMesh = null!;
    public ParticleSystem blowParticles = null!;
    public ParticleSystem damageParticles = null!;
    public float smoothTilt = 10f;
    public RichTextLabel? distanceUi;
    public RichTextLabel? distanceThrustUi;
    public RichTextLabel? timeThrustUi;
    public SoundClip thrustHighSfx = null!;
    public SoundClip thrustLowSfx = null!;
    public SoundClip timerSfx = null!;
    public SoundClip crashSfx = null!;
    public SoundClip pickupSfx = null!;
    public SoundClip dropGoodSfx = null!;
    public SoundClip dropMediumSfx = null!;
    public SoundClip dropBadSfx = null!;
    public SoundClip refuelSfx = null!;

    public void ResetTilt() { }
    public void Damage(Collision collision) { }
    public void RestartTimer() { }
    public void addFuel(int amount) { }

    /// <summary>The fuel in percent of a full tank.</summary>
    public float Fuel => 100f;
    public Client? Passenger => null;
}
