using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;

namespace Kova.Game.Data;

/// <summary>
/// Loads and saves the player profile the way every scene does: encrypted with the build's save password,
/// under "playerProfile" in a store file kept in the settings store. A damaged stored profile is kept aside
/// and replaced by the backup of the save before it, or, when that is damaged too, by the fallback; it is never
/// lost. What the player should hear about (a restored or lost save, a save that failed) waits as a notice
/// for the menu or HUD to take.
/// </summary>
public static class ProfileStore
{
    public const string ProfileKey = "playerProfile";
    public const int MaxPlatforms = 26;
    public const int MaxRating = 50;

    public const string RestoredNotice = "Your last save was damaged; we restored the one before it.";
    public const string LostNotice = "Your save was damaged and could not be restored, so a new profile was started.";
    public const string SaveFailedNotice = "Could not save your progress. It will be saved at the next chance.";
    public const string SalvagedNotice = "Your settings file was damaged and has been set aside; your last save was recovered from it.";
    public const string SettingsDamagedNotice = "Your settings file was damaged and has been set aside; a new one was started.";

    public const string NotSavedNotice = "Your progress in this run will not be saved.";

    // Topics of the store's notices: they outlive the scene that raised them and die with the store's host.
    private const string LoadTopic = "profile-load";
    // Held until taken, then marked told while saves keep failing, so the player is told once per fault.
    private const string SaveTopic = "profile-save";
    // Set when the store's save (or its backup) could not be read: saving would replace the player's progress, so none is made.
    private const string UnreadableTopic = "profile-unreadable";

    /// <summary>The settings every scene uses for the profile.</summary>
    public static SaveSettings CreateSaveSettings(string? password) => new()
    {
        Encryption = SaveEncryption.Aes,
        Password = password,
        Location = SaveLocation.SettingsStore,
    };

    /// <summary>
    /// The stored profile, or <paramref name="fallback"/> when there is none or it cannot be read; while a replay
    /// plays, the profile it started from.
    /// </summary>
    public static PlayerProfile Load(EngineHost host, PlayerProfile fallback) =>
        host.Replays.Playing is Kova.Engine.Replays.Replay replay
            ? ProfileText.Read(replay.Header.Profile, fallback)
            : Load(host.Settings, host.Log, fallback, BuildSettings.Shared.SavePassword);

    public static PlayerProfile Load(SettingsStore settingsStore, Log log, PlayerProfile fallback, string? password) =>
        Load(settingsStore, log, fallback, password, out _);

    /// <summary>As <see cref="Load(SettingsStore, Log, PlayerProfile, string?)"/>, telling where the profile came from.</summary>
    public static PlayerProfile Load(SettingsStore settingsStore, Log log, PlayerProfile fallback, string? password, out SaveLoadStatus status)
    {
        status = SaveLoadStatus.Missing;
        if (password == null)
        {
            log.Write("Saved profile not loaded: this build has no valid save password; playing with a new profile.");
            return fallback;
        }
        SaveLoadResult<PlayerProfile> result;
        try
        {
            result = new SaveStore(settingsStore, log).LoadOrRecover(ProfileKey, ProfileJson.Default.PlayerProfile, CreateSaveSettings(password));
        }
        // Whatever a damaged store does, the game goes on: the store file is left as it is for the next save to replace.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write("Saved profile not loaded (" + e.GetType().Name + ": " + e.Message + "); playing with a new profile.");
            status = SaveLoadStatus.Unreadable;
            settingsStore.Notices.Post(LoadTopic, LostNotice);
            return fallback;
        }
        status = result.Status;
        string kept = result.KeptAside is string aside ? "kept a copy as " + aside : "had nothing to keep a copy of";
        // What became of the profile is what the player hears about a damaged settings file, once.
        bool damagedFile = result.Status != SaveLoadStatus.Missing && settingsStore.TakeDamageNotice();
        switch (result.Status)
        {
            case SaveLoadStatus.Loaded:
                if (damagedFile)
                {
                    log.Write("Saved profile read back from the damaged settings file; its integrity entry checks out.");
                    settingsStore.Notices.Post(LoadTopic, SalvagedNotice);
                }
                return BringIntoRange(result.Value!, log);
            case SaveLoadStatus.Missing:
                return fallback;
            case SaveLoadStatus.CannotRead:
                log.Write("Saved profile not read: " + result.Error + ". Nothing was changed; this run saves nothing.");
                settingsStore.Notices.Post(UnreadableTopic, result.Error!);
                settingsStore.Notices.Post(LoadTopic, CannotReadNotice(result.Error!));
                return fallback;
            case SaveLoadStatus.Restored:
                log.Write("Saved profile damaged (" + result.Error + "); " + kept + " and restored the save before it.");
                settingsStore.Notices.Post(LoadTopic, RestoredNotice);
                return BringIntoRange(result.Value!, log);
            default:
                log.Write("Saved profile unreadable (" + result.Error + "); " + kept + " and started a new profile.");
                settingsStore.Notices.Post(LoadTopic, LostNotice);
                return fallback;
        }
    }

    /// <summary>Writes the whole profile; false, with one log line, when it cannot be written. Never throws. A replay never saves.</summary>
    public static bool Save(EngineHost host, PlayerProfile profile) =>
        host.Replays.IsPlaying || Save(host.Settings, host.Log, profile, BuildSettings.Shared.SavePassword);

    public static bool Save(SettingsStore settingsStore, Log log, PlayerProfile profile, string? password)
    {
        if (password == null)
        {
            log.Write("Profile not saved: this build has no valid save password.");
            return false;
        }
        if (settingsStore.Notices.Peek(UnreadableTopic) is string unreadable)
        {
            log.Write("Profile not saved: the save at " + unreadable + " could not be read, and a save would replace it.");
            return false;
        }
        try
        {
            new SaveStore(settingsStore, log).Save(ProfileKey, profile, ProfileJson.Default.PlayerProfile, CreateSaveSettings(password));
            settingsStore.Notices.Clear(SaveTopic);
            return true;
        }
        catch (SaveStoreException e)
        {
            log.Write("Profile not saved: " + e.Message);
            settingsStore.Notices.PostOnce(SaveTopic, SaveFailedNotice);
            return false;
        }
        // A save never ends the game: the old file stands, whole, and the next save tries again.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write("Profile not saved (" + e.GetType().Name + ": " + e.Message + ").");
            settingsStore.Notices.PostOnce(SaveTopic, SaveFailedNotice);
            return false;
        }
    }

    /// <summary>
    /// What a start tells the player, once each, in order: a settings path that is a folder, what became of the
    /// saved profile (recovered from a damaged file, restored from its backup, lost) or else a damaged settings
    /// file, and a save that failed.
    /// </summary>
    public static List<string> TakeStartNotices(SettingsStore settingsStore)
    {
        var notices = new List<string>();
        if (settingsStore.TakeFolderNotice())
        {
            notices.Add(FolderNotice(settingsStore.FilePath!));
        }
        else if (settingsStore.TakeFolderProblem() is string folder)
        {
            notices.Add(folder + " " + NotSavedNotice);
        }
        bool damaged = settingsStore.TakeDamageNotice();
        string? load = TakeLoadNotice(settingsStore);
        if (load != null)
        {
            notices.Add(load);
        }
        else if (damaged)
        {
            notices.Add(SettingsDamagedNotice);
        }
        string? save = TakeSaveNotice(settingsStore);
        if (save != null)
        {
            notices.Add(save);
        }
        return notices;
    }

    /// <summary>"Kova cannot read its save at PATH: REASON. Nothing was changed." and that nothing will be saved.</summary>
    public static string CannotReadNotice(string pathAndReason) =>
        "Kova cannot read its save at " + pathAndReason + ". Nothing was changed. " + NotSavedNotice;

    public static string FolderNotice(string path) => "Your progress cannot be saved: " + path + " is a folder. Move it away and start Kova again.";

    /// <summary>What the player should be told about the last load (a restored or a lost save), once; else null.</summary>
    public static string? TakeLoadNotice(EngineHost host) => TakeLoadNotice(host.Settings);

    public static string? TakeLoadNotice(SettingsStore settingsStore) => settingsStore.Notices.Take(LoadTopic);

    /// <summary>"Could not save your progress…" once after a save failed, until a save works again; else null.</summary>
    public static string? TakeSaveNotice(EngineHost host) => TakeSaveNotice(host.Settings);

    public static string? TakeSaveNotice(SettingsStore settingsStore)
    {
        string? notice = settingsStore.Notices.Take(SaveTopic, keepTopic: true);
        // A folder the start found unusable was named then; "at the next chance" would not be true.
        return settingsStore.FolderProblem is not null ? null : notice;
    }

    /// <summary>
    /// Brings a loaded profile back into the invariants the game relies on (platforms 3..26, rating 0..50,
    /// gems and counters not negative), so a damaged value is never used to index a table. Money may be
    /// negative (refuelling can cost more than a shift earned), and the previous gem balance is above the
    /// current one right after a purchase, so neither is touched beyond that. Logs one line naming what changed.
    /// </summary>
    public static PlayerProfile BringIntoRange(PlayerProfile profile, Log log)
    {
        string? changes = null;
        profile.numPlatforms = Clamp("numPlatforms", profile.numPlatforms, PlayerProfile.StartPlatforms, MaxPlatforms, ref changes);
        profile.level = Clamp("level", profile.level, 0, int.MaxValue, ref changes);
        profile.trips = Clamp("trips", profile.trips, 0, int.MaxValue, ref changes);
        profile.rating = Clamp("rating", profile.rating, 0, MaxRating, ref changes);
        profile.gems = Clamp("gems", profile.gems, 0, int.MaxValue, ref changes);
        profile.prevGems = Clamp("prevGems", profile.prevGems, 0, int.MaxValue, ref changes);
        profile.askedForReviewCount = Clamp("askedForReviewCount", profile.askedForReviewCount, 0, int.MaxValue, ref changes);
        if (changes != null)
        {
            log.Write("Saved profile had values out of range; corrected " + changes + ".");
        }
        return profile;
    }

    private static int Clamp(string name, int value, int min, int max, ref string? changes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            string change = name + " " + value.ToString(CultureInfo.InvariantCulture) + " to " + clamped.ToString(CultureInfo.InvariantCulture);
            changes = changes == null ? change : changes + ", " + change;
        }
        return clamped;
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
