using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Engine.Storage;

namespace Kova.Game.Replays;

/// <summary>
/// The replays of the last <see cref="Kept"/> runs, in the "replays" folder of the data folder; older ones are
/// removed, except those the player keeps (their names end in "-kept"), which stay until unkept.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int Kept = 10;
    public const string KeptSuffix = "-kept";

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
        var files = new List<string>();
        foreach (string file in Directory.GetFiles(_folder, "*" + ReplayFile.Extension))
        {
            if (!IsKept(file))
            {
                files.Add(file);
            }
        }
        // The names sort by time.
        files.Sort(StringComparer.Ordinal);
        for (int i = 0; i < files.Count - Kept; i++)
        {
            File.Delete(files[i]);
        }
    }

    public static bool IsKept(string path) =>
        Path.GetFileNameWithoutExtension(path).EndsWith(KeptSuffix, StringComparison.Ordinal);

    /// <summary>The replays on the shelf, newest first; a file that cannot be read is listed with its problem.</summary>
    public List<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        string[] files;
        try
        {
            files = Directory.Exists(_folder) ? Directory.GetFiles(_folder, "*" + ReplayFile.Extension) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Replays could not be listed: " + e.Message);
            return entries;
        }
        // Newest first, a kept one by its time too.
        Array.Sort(files, (a, b) => string.CompareOrdinal(Stamp(b), Stamp(a)));
        foreach (string file in files)
        {
            try
            {
                Replay replay = ReplayFile.Read(file);
                entries.Add(new ReplayEntry(file, replay.Header.Level, replay.Header.RecordedAt, replay.Complete, replay.Score, IsKept(file), null));
            }
            catch (Exception e) when (e is ReplayException or IOException or UnauthorizedAccessException)
            {
                entries.Add(new ReplayEntry(file, Path.GetFileName(file), "", false, "", IsKept(file), e.Message));
            }
        }
        return entries;
    }

    /// <summary>Keeps a replay out of the rotation, or puts it back; the new path, or null (logged) when it could not be renamed.</summary>
    public string? SetKept(string path, bool kept)
    {
        if (IsKept(path) == kept)
        {
            return path;
        }
        string name = Path.GetFileNameWithoutExtension(path);
        name = kept ? name + KeptSuffix : name[..^KeptSuffix.Length];
        string target = Path.Join(Path.GetDirectoryName(path), name + ReplayFile.Extension);
        try
        {
            File.Move(path, target);
            if (!kept)
            {
                Prune();
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Replay " + path + " could not be " + (kept ? "kept" : "let go") + ": " + e.Message);
            return null;
        }
    }

    private static string Stamp(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (IsKept(path))
        {
            name = name[..^KeptSuffix.Length];
        }
        int dash = name.IndexOf('-');
        return dash < 0 ? name : name[(dash + 1)..];
    }
}
