namespace Kova.Game.Data;

/// <summary>One goal of a shift: "clients", "money", "trips" or "rating", and its target.</summary>
public sealed class Goal
{
    public readonly string type;
    public readonly int value;

    public Goal(string type, int value)
    {
        this.type = type;
        this.value = value;
    }
}
