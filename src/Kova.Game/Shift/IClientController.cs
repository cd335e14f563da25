namespace Kova.Game.Shift;

/// <summary>
/// What spawns waiting clients and answers for them (the shift's <see cref="GameManager"/>, the tutorial's
/// controller): the client asks it whether play is paused, and tells it when its patience runs out; the shift
/// then ends, the tutorial has the client wait again.
/// </summary>
public interface IClientController
{
    bool IsPaused { get; }

    void TimedOut(Client client);
}
