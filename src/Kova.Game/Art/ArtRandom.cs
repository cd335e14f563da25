namespace Kova.Game.Art;

/// <summary>A tiny fixed-seed generator so that the drawn city is the same on every start.</summary>
public sealed class ArtRandom
{
    private uint _state;

    public ArtRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
