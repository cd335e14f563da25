using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Fuzz;

/// <summary>
/// desktop.json on fuzzed bytes, read from a real file as the game reads it: nothing may throw, every value must
/// come out in range (volume 0 to 1, one of the interface scales, a window size that is none or positive), and
/// what is saved must read back the same (the volume to the three decimals it is written with).
/// </summary>
public static class DesktopSettingsTarget
{
    private static string? _folder;

    public static void Run(ReadOnlySpan<byte> input)
    {
        string folder = _folder ??= Directory.CreateTempSubdirectory("kova-fuzz-desktop-").FullName;
        foreach (string old in Directory.GetFiles(folder))
        {
            File.Delete(old);
        }
        string path = Path.Combine(folder, DesktopSettings.FileName);
        File.WriteAllBytes(path, input.ToArray());
        var log = new Log();
        DesktopSettings read = DesktopSettings.Load(path, log);
        if (!(read.SfxVolume is >= 0f and <= 1f) || Array.IndexOf(DesktopSettings.InterfaceScales, read.InterfaceScale) < 0
            || read.HasWindowSize != (read.WindowWidth > 0) || read.WindowHeight < 0 && read.HasWindowSize)
        {
            throw new InvalidOperationException("a desktop setting out of range");
        }
        string again = Path.Combine(folder, "again.json");
        var copy = new DesktopSettings
        {
            FilePath = again,
            SfxVolume = read.SfxVolume,
            Fullscreen = read.Fullscreen,
            PauseOnFocusLoss = read.PauseOnFocusLoss,
            InterfaceScale = read.InterfaceScale,
            WindowWidth = read.WindowWidth,
            WindowHeight = read.WindowHeight,
            WindowX = read.WindowX,
            WindowY = read.WindowY,
        };
        if (!copy.Save(log))
        {
            throw new InvalidOperationException("desktop settings could not be saved");
        }
        DesktopSettings back = DesktopSettings.Load(again, log);
        // The volume is written to three decimals.
        if ((back.SfxVolume, back.Fullscreen, back.PauseOnFocusLoss, back.InterfaceScale, back.HasWindowSize)
            != (MathF.Round(read.SfxVolume, 3), read.Fullscreen, read.PauseOnFocusLoss, read.InterfaceScale, read.HasWindowSize)
            || read.HasWindowSize && (back.WindowWidth, back.WindowHeight, back.WindowX, back.WindowY)
                != (read.WindowWidth, read.WindowHeight, read.WindowX, read.WindowY))
        {
            throw new InvalidOperationException("desktop settings read back differ from those saved");
        }
    }
}
