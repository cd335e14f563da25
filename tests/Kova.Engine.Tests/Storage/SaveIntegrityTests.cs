using Kova.Engine.Storage;

namespace Kova.Engine.Tests.Storage;

/// <summary>The integrity entry of a save: one written by an earlier build must verify in every later one.</summary>
public sealed class SaveIntegrityTests
{
    // Worked out apart from the game, by the scheme the saves have (HKDF-SHA256 key, HMAC-SHA256 of "time:text"): a change
    // to how entries are signed would turn every player's save "damaged" after an update.
    private const string Earlier = "638000000000000000:nK1Ww1Q1jZ5flsutmrNcNEbqmXbE+Fl3G6Mqugd72+0=";

    [Fact]
    public void An_entry_signed_by_an_earlier_build_still_verifies_and_gives_its_time_back()
    {
        Assert.True(SaveIntegrity.Verify("0123456789abcdef", Earlier, "the stored text", out long ticks));
        Assert.Equal(638000000000000000L, ticks);
        Assert.False(SaveIntegrity.Verify("0123456789abcdef", Earlier, "the stored text!", out _));
    }
}
