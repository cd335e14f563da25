namespace Kova.Desktop.Tests.Scenes;

/// <summary>One line of a scripted play: stepped once a frame until it reports that it is done.</summary>
public sealed class Cue
{
    private readonly Func<bool> _step;

    public Cue(string what, Func<bool> step)
    {
        What = what;
        _step = step;
    }

    /// <summary>What the cue waits for or does, for failure messages.</summary>
    public string What { get; }

    /// <summary>Runs the cue's part of this frame; true once it is over (the next cue then runs in the same frame).</summary>
    public bool Step() => _step();
}
