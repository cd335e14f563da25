using System.Numerics;
using System.Text;
using Kova.Desktop.Text;
using Raylib_cs;

namespace Kova.Desktop.Hosting;

/// <summary>
/// Tells a player who started a second copy, in a small window of its own, that Kova is already running:
/// one started from a desktop menu has no console to read. It closes on a key, a click or after a few seconds,
/// and writes no file (unless a screenshot was asked for, outside the data folder, by the tests).
/// </summary>
public static class AlreadyRunningWindow
{
    private const int Width = 560;
    private const int Height = 220;
    private const int FontSize = 20;
    private const string Hint = "Press any key to close.";
    private const int Margin = 24;
    private const double ShownSeconds = 8;

    public static void Show(string message, DesktopOptions options)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(Width, Height, "Kova is already running");
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        Raylib.SetTargetFPS(30);
        // The game's own font when the system has it, else raylib's; its texture goes before the window does.
        Font font = LoadFont(FontChoice.ChooseForThisBuild().Regular);
        ShowUntilDismissed(font, message, options);
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
        Raylib.CloseWindow();
    }

    private static unsafe Font LoadFont(string? path)
    {
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        Font font;
        fixed (byte* file = name)
        {
            font = Raylib.LoadFontEx((sbyte*)file, FontSize, null, 0);
        }
        return font.GlyphCount > 0 && font.Texture.Id != 0 ? font : Raylib.GetFontDefault();
    }

    private static void ShowUntilDismissed(Font font, string message, DesktopOptions options)
    {
        List<string> lines = Wrap(font, message, Width - 2 * Margin);
        double shownUntil = Raylib.GetTime() + ShownSeconds;
        for (int frame = 1; !Raylib.WindowShouldClose() && Raylib.GetTime() < shownUntil; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(38, 30, 64, 255));
            for (int i = 0; i < lines.Count; i++)
            {
                Raylib.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + i * (FontSize + 8)), FontSize, 0f, Color.RayWhite);
            }
            Raylib.DrawTextEx(font, Hint, new Vector2(Margin, Height - Margin - FontSize), FontSize, 0f, new Color(255, 203, 64, 255));
            Raylib.EndDrawing();
            if (options.ScreenshotPath is not null && frame == options.ScreenshotFrame)
            {
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, options.ScreenshotPath);
                Raylib.UnloadImage(shot);
                break;
            }
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                break;
            }
        }
    }

    private static List<string> Wrap(Font font, string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (string word in text.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, FontSize, 0f).X > width)
            {
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(tried);
            }
        }
        lines.Add(line.ToString());
        return lines;
    }
}
