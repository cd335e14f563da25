using System.Globalization;

namespace Kova.Engine.Storage;

/// <summary>Keeps a file that could not be read: it is renamed aside with its time, never overwritten.</summary>
internal static class DamagedFile
{
    /// <summary>Renames the file to "PATH.damaged-STAMP" (with "-N" when taken) and returns the new path.</summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow it.</exception>
    public static string MoveAside(string path) => MoveAside(DiskFileLayer.Instance, path);

    public static string MoveAside(IFileLayer files, string path)
    {
#pragma warning disable RS0030 // a name for a person to find the file by; no game state
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string target = path + ".damaged-" + stamp;
        for (int n = 1; files.FileExists(target); n++)
        {
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        files.Move(path, target, overwrite: false);
        return target;
    }
}
