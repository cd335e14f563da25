using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// What a crash may leave: the current save loads as it is (not restored from its backup), is signed by its
/// integrity entry, is the last acknowledged generation or the one in flight in every field, and its backup
/// loads on its own as the generation before it (or the same one, when the crash fell between the two writes).
/// </summary>
public static class CrashCheck
{
    /// <summary>
    /// Null when the store passes; else what is wrong. <paramref name="generation"/> is the generation loaded: once
    /// a restart has seen it, it counts as acknowledged.
    /// </summary>
    public static string? Check(SettingsStore store, Log log, int lastAck, out int generation)
    {
        generation = lastAck;
        SaveSettings settings = ProfileStore.CreateSaveSettings(CrashProfiles.Password);
        var saves = new SaveStore(store, log);
        bool signed = store.HasKey(settings.FileName + ".mac");
        SaveLoadResult<PlayerProfile> current = saves.LoadOrRecover(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, settings);
        if (current.Status == SaveLoadStatus.Missing && lastAck == 0)
        {
            return null;
        }
        if (current.Status != SaveLoadStatus.Loaded)
        {
            return "the current save did not load (" + current.Status + ": " + current.Error + "), last ack " + lastAck;
        }
        if (!signed)
        {
            return "the current save has no integrity entry";
        }
        int k = current.Value!.money;
        generation = k;
        if (k != lastAck && k != lastAck + 1)
        {
            return "loaded generation " + k + ", last ack " + lastAck;
        }
        string? mismatch = CrashProfiles.Mismatch(current.Value, k);
        if (mismatch != null)
        {
            return "the current save is not whole: " + mismatch;
        }
        SaveLoadResult<PlayerProfile> backup = saves.TryLoadBackup(ProfileStore.ProfileKey, ProfileJson.Default.PlayerProfile, settings);
        if (backup.Status == SaveLoadStatus.Missing && k == 1)
        {
            return null;
        }
        if (backup.Status != SaveLoadStatus.Loaded)
        {
            return "the backup did not load (" + backup.Status + ": " + backup.Error + ") beside generation " + k;
        }
        int j = backup.Value!.money;
        if (j != k - 1 && j != k)
        {
            return "backup generation " + j + " beside generation " + k;
        }
        mismatch = CrashProfiles.Mismatch(backup.Value, j);
        return mismatch == null ? null : "the backup is not whole: " + mismatch;
    }
}
