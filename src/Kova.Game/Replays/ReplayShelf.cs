using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Engine.Storage;

namespace Kova.Game.Replays;

/// <summary>The replays of the last <see cref="Kept"/> runs, in the "replays" folder of the data folder; older ones are removed.</summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int Kept = 10;

    private readonly string _folder;
    private readonly Log _log;
    private readonly TimeProvider _clock;

    public ReplayShelf(string folder, Log log, TimeProvider? clock = null)
    {
        _folder = folder;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    public string Folder => _folder;

    /// <summary>Writes the replay; a failure is logged, never thrown (a lost replay must not end a game).</summary>
    public string? Keep(Replay replay)
    {
        try
        {
            DiskFileLayer.Instance.CreateDirectory(_folder);
            string kind = replay.Header.Scene == SceneNames.Tutorial ? "tutorial" : "shift";
            string stamp = _clock.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Join(_folder, kind + "-" + stamp + ReplayFile.Extension);
            ReplayFile.Write(path, replay);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Replay not kept: " + e.Message);
            return null;
        }
    }

    private void Prune()
    {
        string[] files = Directory.GetFiles(_folder, "*" + ReplayFile.Extension);
        // The names sort by time.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - Kept; i++)
        {
            File.Delete(files[i]);
        }
    }
}
