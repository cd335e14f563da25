using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Game.Data;

/// <summary>
/// The save check for players and support: what a start would load from a data folder, found the way a start
/// finds it (salvage, integrity checks, the backup) but with every write refused, so no file changes. One JSON
/// object: "source" ("current", "backup" or "new"), "profile" (its fields by their stored names) and "notices"
/// (what a start would tell the player).
/// </summary>
public static class SaveCheck
{
    public static string Run(string dataFolder, string? password)
    {
        var log = new Log();
        var store = new SettingsStore(dataFolder, log, ReadOnlyFileLayer.Instance);
        store.NoteFolderProblem(DataFolderCheck.Problem(dataFolder, write: false));
        PlayerProfile profile = ProfileStore.Load(store, log, PlayerProfile.NewPlayer(), password, out SaveLoadStatus status);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("source", status switch
            {
                SaveLoadStatus.Loaded => "current",
                SaveLoadStatus.Restored => "backup",
                _ => "new",
            });
            writer.WritePropertyName("profile");
            JsonSerializer.Serialize(writer, profile, ProfileJson.Default.PlayerProfile);
            writer.WriteStartArray("notices");
            if (password is null)
            {
                writer.WriteStringValue(BuildSettingsReport.NoSaveNotice);
            }
            foreach (string notice in ProfileStore.TakeStartNotices(store))
            {
                writer.WriteStringValue(notice);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
