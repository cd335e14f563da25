namespace Kova.Bench;

/// <summary>Thrown by <see cref="PowerLossFiles"/> at the moment the power goes: no file operation runs after it.</summary>
public sealed class PowerCut : Exception
{
    public PowerCut()
        : base("the power went")
    {
    }
}
