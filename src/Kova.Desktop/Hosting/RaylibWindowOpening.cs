using Raylib_cs;

namespace Kova.Desktop.Hosting;

/// <summary>
/// Opens raylib's window so that its built-in F12 capture writes nothing. raylib saves a screenshot000.png
/// of its own into the folder that was current when the window opened, beside the game's picture in the
/// data folder; here that folder is a scratch one, removed again at once, so its capture fails quietly. The window
/// opens without the keyboard's compose table (see <see cref="EmptyComposeTable"/>).
/// </summary>
public static class RaylibWindowOpening
{
    public static void InitWindow(int width, int height, string title)
    {
        string current = Environment.CurrentDirectory;
        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("kova-raylib-base-");
            Environment.CurrentDirectory = scratch.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch folder: raylib's capture may then write beside the game; nothing else changes.
        }
        try
        {
            EmptyComposeTable.During(() => Raylib.InitWindow(width, height, title));
        }
        finally
        {
            Environment.CurrentDirectory = current;
            try
            {
                scratch?.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
