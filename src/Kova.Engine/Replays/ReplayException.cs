namespace Kova.Engine.Replays;

/// <summary>A replay that cannot be played: damaged, of another version, or not a replay. The message says which, plainly.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message) { }

    public ReplayException(string message, Exception inner) : base(message, inner) { }
}
