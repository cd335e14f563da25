namespace Kova.Desktop.Hosting;

/// <summary>There is no display to open the window on: the game says so in one line and ends.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message)
        : base(message)
    {
    }
}
