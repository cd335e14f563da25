namespace Kova.Engine.Storage;

/// <summary>
/// Whether the game can keep its files in a folder, asked once at start so that the player hears the reason
/// and the folder then, not a vague failure at the first save: the path must be a folder (made, 0700, when
/// missing) that takes a new file.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbeName = ".kova-write-check";

    /// <summary>
    /// "Kova cannot save in its data folder PATH: REASON." or null when it can. With <paramref name="write"/>
    /// false (a check that must change nothing) nothing is made or written, and only what is already there is judged.
    /// </summary>
    public static string? Problem(string folder, bool write)
    {
        string? there = FileInTheWay(folder);
        if (there is not null)
        {
            return Say(folder, there == folder ? "it is a file, not a folder" : "it cannot be made, because " + there + " is a file");
        }
        if (!write)
        {
            return null;
        }
        try
        {
            DiskFileLayer.Instance.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Say(folder, "it cannot be made (" + RegularFile.Reason(e) + ")");
        }
        string probe = Path.Combine(folder, ProbeName);
        try
        {
            // Made and removed, never flushed: the start does not wait on the disk for it.
            DiskFileLayer.CreatePrivate(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Say(folder, "it does not take new files (" + RegularFile.Reason(e) + ")");
        }
    }

    private static string Say(string folder, string reason) => "Kova cannot save in its data folder " + folder + ": " + reason + ".";

    // The path itself or the nearest existing parent when that is a file rather than a folder; else null.
    private static string? FileInTheWay(string folder)
    {
        for (string? path = Path.GetFullPath(folder); path is not null; path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path))
            {
                return null;
            }
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
