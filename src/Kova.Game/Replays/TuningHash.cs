using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Shift;

namespace Kova.Game.Replays;

/// <summary>A hash of the tables and constants the rules run on: the level table, the city's addresses and the flight and shift constants.</summary>
public static class TuningHash
{
    private static ulong? _value;

    public static ulong Value => _value ??= Compute();

    private static ulong Compute()
    {
        var hash = new StateHash();
        new LevelManager().AddTuning(ref hash);
        foreach (PlatformInfo info in new GlobalInfo().GetPlatformInfos())
        {
            hash.Add(info.address);
            hash.Add(info.templateName);
            hash.Add(info.position);
        }
        hash.Add(FlightModel.TallScreenAspect);
        hash.Add(FlightModel.TiltPerUnit);
        hash.Add(FlightModel.SidePush);
        hash.Add(FlightModel.FloorLift);
        hash.Add(FlightModel.CeilingLift);
        hash.Add(FlightModel.IdleLift);
        hash.Add(VehicleController.ClientBumpThreshold);
        hash.Add(VehicleController.DamageBumpThreshold);
        hash.Add(VehicleController.FallLimit);
        hash.Add(KovaController.FuelEfficiency);
        hash.Add(KovaController.FuelCost);
        hash.Add(KovaController.CrawlSpeed);
        hash.Add(ShiftRules.SoftLandingSpeed);
        hash.Add(GameManager.SpawnSpeedUp);
        hash.Add(ShiftRules.DeliveredLifetime);
        hash.Add(Client.WaitTimeout);
        return hash.Value;
    }
}
