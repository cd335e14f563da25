namespace Kova.Game.Shift;

/// <summary>
/// A controller other than the shift's own that spawns waiting clients (the tutorial): the client asks it
/// whether play is paused, and tells it of a timeout, after which the client's timer starts again instead
/// of the shift ending.
/// </summary>
public interface IClientController
{
    bool IsPaused { get; }

    void TimedOut();
}
