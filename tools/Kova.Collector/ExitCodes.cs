namespace Kova.Collector;

/// <summary>The collector's exit codes, from BSD's sysexits where one fits.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Usage = 64;
    public const int DataError = 65;
    public const int NoInput = 66;
    public const int Unavailable = 69;
    public const int CannotCreate = 73;
}
