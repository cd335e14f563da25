namespace Kova.Engine.Replays;

/// <summary>
/// A component whose run-time state belongs in a replay's state hash (counters, timers, fuel, a client's
/// state). Bodies are hashed by the engine; presentation (particles, camera, sound, interface) stays out.
/// </summary>
public interface IStateHashed
{
    void AddState(ref StateHash hash);
}
