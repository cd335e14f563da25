namespace Kova.Desktop.Tests.Window;

/// <summary>A table of window tests driven through the X server's test extension: skipped where there is none.</summary>
public sealed class ServerInputTheoryAttribute : TheoryAttribute
{
    public ServerInputTheoryAttribute()
    {
        Skip = ServerInputFactAttribute.SkipReason();
    }
}
