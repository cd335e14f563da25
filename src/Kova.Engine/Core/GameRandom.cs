namespace Kova.Engine.Core;

// The one home of System.Random: every other pick goes through here.
#pragma warning disable RS0030

/// <summary>The one seeded generator behind every random pick. Ranges include min and exclude max.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        _random = new Random(seed);
    }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An int from min (included) to max (excluded); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from min (included) to max (excluded).</summary>
    public float Range(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public float Value() => (float)_random.NextDouble();
}
