using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;

namespace Kova.Game.Data;

/// <summary>
/// Loads and saves the player profile the way every scene does: encrypted with the build's save password,
/// under "playerProfile" in a store file kept in the settings store. A stored profile that cannot be read
/// is logged, copied aside under a backup key and replaced by the fallback; it is never lost.
/// </summary>
public static class ProfileStore
{
    public const string ProfileKey = "playerProfile";

    /// <summary>The settings every scene uses for the profile.</summary>
    public static SaveSettings CreateSaveSettings(string? password) => new()
    {
        Encryption = SaveEncryption.Aes,
        Password = password,
        Location = SaveLocation.SettingsStore,
    };

    /// <summary>The stored profile, or <paramref name="fallback"/> when there is none or it cannot be read.</summary>
    public static PlayerProfile Load(EngineHost host, PlayerProfile fallback) =>
        Load(host.Settings, host.Log, fallback, BuildSettings.Shared.SavePassword);

    public static PlayerProfile Load(SettingsStore settingsStore, Log log, PlayerProfile fallback, string? password)
    {
        if (password == null)
        {
            log.Write("Saved profile not loaded: this build has no valid save password; playing with a new profile.");
            return fallback;
        }
        SaveSettings settings = CreateSaveSettings(password);
        var store = new SaveStore(settingsStore);
        SaveLoadResult<PlayerProfile> result = store.TryLoad<PlayerProfile>(ProfileKey, settings);
        switch (result.Status)
        {
            case SaveLoadStatus.Loaded:
                return result.Value!;
            case SaveLoadStatus.Missing:
                return fallback;
            default:
                string? backup = store.BackUpUnreadable(settings);
                log.Write("Saved profile unreadable (" + result.Error + "); kept a copy as " + backup + " and started a new profile.");
                return fallback;
        }
    }

    /// <summary>Writes the whole profile; false, with a log line, when it cannot be written.</summary>
    public static bool Save(EngineHost host, PlayerProfile profile) =>
        Save(host.Settings, host.Log, profile, BuildSettings.Shared.SavePassword);

    public static bool Save(SettingsStore settingsStore, Log log, PlayerProfile profile, string? password)
    {
        if (password == null)
        {
            log.Write("Profile not saved: this build has no valid save password.");
            return false;
        }
        try
        {
            new SaveStore(settingsStore).Save(ProfileKey, profile, CreateSaveSettings(password));
            return true;
        }
        catch (SaveStoreException e)
        {
            log.Write("Profile not saved: " + e.Message);
            return false;
        }
    }

    /// <summary>The reset's deletion: the store file of the save store's default settings, not the profile's entry.</summary>
    public static void DeleteDefaultFile(EngineHost host)
    {
        try
        {
            new SaveStore(host.Settings).DeleteFile(new SaveSettings());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Write("Store file not deleted: " + e.Message);
        }
    }
}
