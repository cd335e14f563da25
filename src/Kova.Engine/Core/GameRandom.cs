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
        Seed = seed;
    }

    /// <summary>The seed of the current sequence.</summary>
    public int Seed { get; private set; }

    /// <summary>Numbers drawn since the last seed: with the seed, the generator's whole state.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>An int from min (included) to max (excluded); min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A float from min (included) to max (excluded).</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }
        Draws++;
        return min + (float)_random.NextDouble() * (max - min);
    }

    /// <summary>A float from 0 to 1.</summary>
    public float Value()
    {
        Draws++;
        return (float)_random.NextDouble();
    }

    /// <summary>A fresh seed drawn from this sequence (for a run that must be replayable on its own).</summary>
    public int NextSeed()
    {
        Draws++;
        return _random.Next();
    }
}
