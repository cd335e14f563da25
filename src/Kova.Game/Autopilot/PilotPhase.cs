namespace Kova.Game.Autopilot;

/// <summary>What the pilot is doing: resting with no press, following a route, settling above a pad,
/// coming down onto it, standing on it, or holding a point in the air.</summary>
public enum PilotPhase
{
    Rest,
    Cruise,
    Approach,
    Descend,
    Landed,
    Hover,
}
