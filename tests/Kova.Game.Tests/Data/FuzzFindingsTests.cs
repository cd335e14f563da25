/*
 * Replays two kinds of fuzzer input as ordinary tests. The rich text test turns TagSoup from
 * Base64 into bytes, the bytes into a string, and adds up the characters in the runs that
 * RichText.Parse returns. The profile test puts a row of ProfileFindings into a new store under
 * fixed keys, loads it, then saves and loads once more, so a bad entry may not stop the next save
 * from working.
 */
using System.Text;
using Kova.Engine.Ui;

namespace Kova.Game.Tests.Data;

/// <summary>Inputs the fuzzer ended on, replayed the way its targets use them; each must load or parse quietly.</summary>
public class FuzzFindingsTests
{
    // A long run of half-open and unknown tags with NULs and invalid UTF-8 between them.
    private const string TagSoup =
        "PGl6ZT00MDxjb3I+IDxzaXplPTQxPjxiPmc8byEvYj4AACA8c2l6ZT00MD48YkdlPgp4IS9lPTQwPjxiPmc8byEvYj5iPjwvc2l6ZT4KPGNvbD" +
        "08L3M8Y29yPiA8c2l6ZTxzaXplPTQwPjxiRzx6ZT00MDxjb3I+///v//////8xPjxiPmc8Y29sPTwvczxjb3I+IDxzaXplPHNpemU9NDE+PGI+" +
        "ZzxvIS9iPgAAIDxzaXplPTQwPjxiR2U+CnghL2U9NDA+PGI+ZzxvIS9iPmI+PC9zaXplPgo8Y29sPTwvczxjb3I+IDxzaXplPHNpemU9NDA+PG" +
        "JHPHplPTQwPGNtbMgjMDBmZjAwPjxzaXplPTFlOD4BAAAAYz48c2l6ZT0xZTk+eWw+PC9zaXplPiFvPiA8c2l6ZT00MD5vCGl6ZT00MT48Yj5n" +
        "PG8hL2I+AAAgPHNpemU9PjA+AAAAAG9sb3I+IDxzaXplPTQwPjxiPmc8byEvYj5iPjwvc2l6ZT4KPGNvbD08L3M8Y29yPiA8c2l6ZTxzaXplPT" +
        "QwPjxiRzx4IS9iPjwvc2l6ZT4KeCEvYj48L3NpbyEvYj4AACA8c2l6ZT0zOT48Ykc8eCEvYj48L3NpemU+Cj48Yj5nPG8hL2I+YmU9NDE+PGI+" +
        "ZzxvIS9iPgAAIDxzaXplPTQwPjxiRzx4IS9iPjwvAAAAAAAAAABzaXplPgo+PGI+ZzxvIS9iPmI+PC9zaXplPgo8Y29sPTwvczxjb3IAAAAAAA" +
        "BvbG9yPiA8c2l6ZT00MT48Ykc8eCEvYj48L3NpemU+Cj48Yj5nPG8hL2I+Yj48L3NpemU+CjxjPC9zcj4gPHNpemU8c2l6ZT00MD48Yj48L3Np" +
        "emU+Cjxjb2w9PC9zPGNvcgAAAAAAAG9sb3I+HjxzaXplPTIwPjxiPmc8byEvYj5iPjwvc2l6ZT4KPGNvbD4gPHNpemU8c2l6ZT00MD48Ykc8eC" +
        "EvYj48L3NpemU+CngvIWI+PC9zaW8hL2I+AAAgPHNpejxjb2w9PC9zPGNvcgAAAAAAAG9sb3I+HjxzaXplPTQwPjxiPmc8byEvYj5iPjwvc2l6" +
        "ZT4KPGNvbD08L3M8Y29yPiA8c2l6ZTxzaXplPTQwPjxiRzx4IS9iPjwvc2l6ZT4KeCEvYj48L3NpemU+CjxlPTQwPjxiRzx6ZT00MDxjb3I+ID" +
        "xzaXplPTQxPjxiPmc8byEvYj4AACA8c2l6ZT0+MD48Ykc8eCEvYj48L3NpemU+Cj48Yj4+PC9zaXplPgpAPGNvbD08LwAAAAAAb2xvcj4gPHNp" +
        "emU9NDA+PGI+ZzxvIS9iPmI+PC9zaXplPgo8Y29sPTwvczxjb3I+IDxzaXplPHNpemU9NDA+PGJHPHghL2I+PC9zaXplPgp4IS9iPjwvc2lvIS" +
        "9iPgAAIDxzaXplPTM5PjxiRzx4IS9iPjwvc2l6ZT4KPjxiPmc8byEvYj5iZT00MT48Yj5nPG8hL2I+AAAgPHNpemU9NDA+PGJHPHghL2JiPmc8" +
        "byEvYj5iPjwvc2l6ZT4KPGM8Y29yAAAAAAAAb2xvcj4gPHNpemU9NDA+PGJHPHghL2I+PC9zaXplPgo+PGI+RzxvIS9iPmI+PC9zaXplPgo8Yz" +
        "wvc3I+IDxzaXplPHNpemU9NDA+PGI+PC9zaXplPgo8Y29sPTwvczxjb3IAAAAAAABvbG9yPh48c2l6ZT00MD48Yj5nPG8hL2I+Yj48L3NpemU+" +
        "Cjxjb2wAAG9sb3I+IDxzaXplPTQwPhM8Yj5nPG8hL2I+Yj48L3NpemU+Cjxjb2w9PC9zPGNvcj4gPHNpemU8c2l6ZT00MD48Ykc8eCEvYj48L3" +
        "NpemU+CnghL2I+PC9zaW8hL2I+AAAgPHNpemU9NDA+PGJHPHghL2I+PC9zaXplPgo+PGI+ZzxvIS9iPmI+PC9zaXplPgo8Y29sPTwvczxjb3IA" +
        "AAAAAABvbG9yPh48c2l6ZT00MD48Yj5nPG8hL2I+Yj48L3NpemU+Cjxjb2w9PC9zPGNvcj4gPHNpemU8c2l6ZT00MD48Ykc8eCEvYj48L3Npem" +
        "U+CnghL2I+PC9zaXplPgo8";

    [Fact]
    public void The_rich_text_finding_parses_into_runs_of_the_texts_own_characters()
    {
        // UTF8.GetString puts U+FFFD in place of invalid bytes instead of throwing, so the parser
        // gets a well-formed string whatever the bytes hold.
        string text = Encoding.UTF8.GetString(Convert.FromBase64String(TagSoup));
        int length = 0;
        foreach (TextRun run in RichText.Parse(text))
        {
            length += run.Text.Length;
        }
        // Tags may vanish from the runs, but the parser may not make up text: the sum stays within
        // the input's own length, counted in UTF-16 units on both sides. The lower bound of 1
        // catches a parser that gives up and returns nothing.
        Assert.InRange(length, 1, text.Length);
    }

    public static TheoryData<string, string[]> ProfileFindings() => new()
    {
        // An empty store file beside a short integrity entry with no time in it.
        { "a6a6e8fd", new[] { "", "ueB\":" } },
    };

    [Theory]
    [MemberData(nameof(ProfileFindings))]
    public void A_profile_finding_loads_as_a_new_profile_and_saves_again(string finding, string[] entries)
    {
        var store = new StoredProfiles();
        // The entries of a finding match these keys by position, so the order matters. A row with
        // two entries sets kova.save and kova.save.mac and leaves the other three keys absent; a
        // row with more than five would run past the array.
        string[] keys = { "kova.save", "kova.save.mac", "kova.save.backup", "kova.save.backup.mac", "timestamp_kova.save" };
        for (int i = 0; i < entries.Length; i++)
        {
            store.Settings.SetString(keys[i], entries[i]);
        }
        // A new profile is recognised by being the store's own fallback object, not by its values.
        // The finding's name is the failure message.
        Assert.True(ReferenceEquals(store.Fallback, store.Load()), finding);
        store.Save(StoredProfiles.WithMoney(5));
        Assert.Equal(5, store.Load().money);
    }
}
