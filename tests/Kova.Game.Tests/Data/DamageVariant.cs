namespace Kova.Game.Tests.Data;

/// <summary>
/// One way a file gets damaged, generated from the good file: 45 truncations, 67 bit flips, 60 replaced bytes,
/// 18 invalid UTF-8 bytes, an empty file, a folder in its place, hand-made cases and two 200 MB files.
/// </summary>
internal sealed record DamageVariant(string Name, byte[] Readable, long SparseLength = 0, bool Folder = false)
{
    /// <summary>The bytes a load may read: none of a folder or of a file over the size limit, which is kept aside unread.</summary>
    public byte[] Kept => Folder || SparseLength > Kova.Engine.Storage.SettingsStore.MaxFileBytes ? Array.Empty<byte>() : Readable;

    public void Write(string path)
    {
        File.Delete(path);
        if (Folder)
        {
            Directory.CreateDirectory(path);
            return;
        }
        using var file = new FileStream(path, FileMode.Create);
        file.Write(Readable);
        if (SparseLength > 0)
        {
            file.SetLength(SparseLength);
        }
    }

    public static IEnumerable<DamageVariant> All(byte[] good)
    {
        var random = new Random(16);
        for (int i = 1; i <= 45; i++)
        {
            int length = (int)((long)good.Length * i / 46);
            yield return new("cut to " + length + " bytes", good[..length]);
        }
        for (int i = 0; i < 67; i++)
        {
            int at = random.Next(good.Length), bit = random.Next(8);
            yield return new("bit " + bit + " of byte " + at + " flipped", With(good, at, (byte)(good[at] ^ (1 << bit))));
        }
        for (int i = 0; i < 60; i++)
        {
            int at = random.Next(good.Length);
            byte value = (byte)random.Next(256);
            yield return new("byte " + at + " replaced by " + value, With(good, at, value == good[at] ? (byte)(value + 1) : value));
        }
        byte[] invalid = { 0x80, 0xBF, 0xC0, 0xC1, 0xF5, 0xFE, 0xFF, 0xE2 };
        for (int i = 0; i < 18; i++)
        {
            int at = random.Next(good.Length);
            yield return new("invalid UTF-8 at byte " + at, With(good, at, invalid[i % invalid.Length]));
        }
        yield return new("empty", Array.Empty<byte>());
        yield return new("a folder in its place", Array.Empty<byte>(), Folder: true);
        yield return new("zeros of a lost write", new byte[4096]);
        yield return new("twice over", [.. good, .. good]);
        yield return new("a byte-order mark first", [0xEF, 0xBB, 0xBF, .. good]);
        yield return new("junk after the end", [.. good, .. "junk"u8]);
        yield return new("the first half twice", [.. good[..(good.Length / 2)], .. good[..(good.Length / 2)]]);
        yield return new("null", "null"u8.ToArray());
        yield return new("UTF-16", System.Text.Encoding.Unicode.GetBytes(System.Text.Encoding.UTF8.GetString(good)));
        yield return new("200 MB of zeros", Array.Empty<byte>(), 200L << 20);
        yield return new("the file, then zeros to 200 MB", good, 200L << 20);
    }

    private static byte[] With(byte[] good, int at, byte value)
    {
        byte[] damaged = (byte[])good.Clone();
        damaged[at] = value;
        return damaged;
    }
}
