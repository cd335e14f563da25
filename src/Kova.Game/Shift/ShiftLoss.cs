namespace Kova.Game.Shift;

/// <summary>Why a shift was lost, for the line under the failure screen's goals.</summary>
public enum ShiftLoss
{
    /// <summary>Not lost, or lost without a timer running out (the developer key).</summary>
    None,
    /// <summary>A waiting customer's patience ran out.</summary>
    Patience,
    /// <summary>The passenger's trip timer ran out.</summary>
    TripTimer,
}
