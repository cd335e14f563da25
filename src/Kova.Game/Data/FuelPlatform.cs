using Kova.Engine.Core;

namespace Kova.Game.Data;

/// <summary>A refuelling pad laid out in the scene, tagged "FuelPlatform"; flashes its marker when touched.</summary>
public sealed class FuelPlatform : Component
{
    public void PickupFuel() { }
}
