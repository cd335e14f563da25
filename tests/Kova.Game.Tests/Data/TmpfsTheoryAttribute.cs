namespace Kova.Game.Tests.Data;

/// <summary>A theory that needs to mount a tmpfs: skipped where mounting is not permitted.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (!TmpfsMount.IsPermitted)
        {
            Skip = "Mounting a tmpfs is not permitted here (needs root).";
        }
    }
}
