namespace Kova.Collector;

/// <summary>A store that cannot be opened, with the sysexits code that fits the reason.</summary>
public sealed class StoreOpenException(string message, int exitCode, Exception? inner = null) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
