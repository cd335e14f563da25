using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

/// <summary>An in-memory settings store holding profiles saved the game's way, and ways to damage them.</summary>
internal sealed class StoredProfiles
{
    public const string Password = "0123456789abcdef";
    public const string File = "kova.save";
    public const string NewPlayerJson =
        "{\"playerProfile\":{\"__type\":\"GameManager+PlayerProfile,Kova.Game\",\"value\":{" +
        "\"numPlatforms\":3,\"level\":0,\"money\":0,\"trips\":0,\"rating\":0,\"gems\":0,\"prevGems\":0," +
        "\"passedTutorial\":false,\"sfx\":true,\"acceptedGdpr\":false,\"askedForReviewCount\":0}}}";

    public StoredProfiles(string? folder = null)
    {
        Settings = new SettingsStore(folder, Log);
    }

    public Log Log { get; } = new() { KeepAll = true };
    public SettingsStore Settings { get; }

    /// <summary>The profile every fallback returns: tests tell it apart by reference.</summary>
    public PlayerProfile Fallback { get; } = PlayerProfile.NewPlayer();

    public static PlayerProfile WithMoney(int money) => new() { numPlatforms = 5, money = money, gems = 2, sfx = true };

    public void Save(PlayerProfile profile) => Assert.True(ProfileStore.Save(Settings, Log, profile, Password));

    public PlayerProfile Load() => ProfileStore.Load(Settings, Log, Fallback, Password);

    /// <summary>Two saves, money 100 then 200: the file holds 200 and its backup 100.</summary>
    public StoredProfiles WithTwoSaves()
    {
        Save(WithMoney(100));
        Save(WithMoney(200));
        return this;
    }

    public string Main
    {
        get => Settings.GetString(File)!;
        set => Settings.SetString(File, value);
    }

    public string[] KeptAside() =>
        Settings.Keys.Where(k => k.StartsWith(File + ".unreadable-", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Encrypted the way the store file is, with any password: it decrypts to exactly this JSON. The IV is
    /// fixed so the same case always reads the same (theory case names carry the text).
    /// </summary>
    public static string Encrypt(string json, string password = Password)
    {
        byte[] iv = new byte[16];
        for (int i = 0; i < iv.Length; i++)
        {
            iv[i] = (byte)(100 + i);
        }
        using Aes aes = Aes.Create();
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), iv, 100, HashAlgorithmName.SHA1, 16);
        return Convert.ToBase64String(iv.Concat(aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv, PaddingMode.PKCS7)).ToArray());
    }
}
