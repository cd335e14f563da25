namespace Kova.Bench;

/// <summary>How one shift played by the autopilot ended.</summary>
public readonly record struct ShiftOutcome(bool Won, bool Ended, float Seconds, float Rating, int Trips, int Frames);
