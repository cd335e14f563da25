using System.Text.RegularExpressions;
using Kova.Desktop.Hosting;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Storage;

namespace Kova.Desktop.Tests.Hosting;

/// <summary>
/// A desktop.json whose window no screen can hold: the game still opens, on the screen, at a size that fits, and
/// what it remembers afterwards fits too, so no later start fails on it.
/// </summary>
public sealed partial class RememberedWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-window-").FullName;

    [DisplayTheory]
    [InlineData(40000, 40000, 0, 0)]
    [InlineData(16384, 16384, 0, 0)]
    [InlineData(2147483647, 2147483647, 0, 0)]
    [InlineData(900, 700, -2000000000, 2000000000)]
    public void A_remembered_window_past_the_screen_opens_fitted_to_it_and_is_remembered_fitted(int width, int height, int x, int y)
    {
        File.WriteAllText(Path.Join(_folder, DesktopSettings.FileName),
            $"{{\"windowWidth\":{width},\"windowHeight\":{height},\"windowX\":{x},\"windowY\":{y}}}");
        using var game = GameProcess.Start(_folder, new Dictionary<string, string?>
        {
            ["KOVA_SCREENSHOT"] = Path.Join(_folder, "shot.png"),
            ["KOVA_SCREENSHOT_FRAME"] = "5",
        });

        Assert.Equal(0, game.WaitForExit());

        string log = File.ReadAllText(Path.Join(_folder, "kova.log"));
        Match opened = Opened().Match(log);
        Assert.True(opened.Success, "the log names the window");
        if (width > 1280)
        {
            // Fitted before the window and the detail of its pictures are made for it, not after.
            int fitted = log.IndexOf("does not fit the screen; opening it at", StringComparison.Ordinal);
            Assert.InRange(fitted, 0, opened.Index);
        }
        (int screenWidth, int screenHeight) = Screen();
        Assert.InRange(int.Parse(opened.Groups[1].Value), WindowPlacement.MinSide, screenWidth);
        Assert.InRange(int.Parse(opened.Groups[2].Value), WindowPlacement.MinSide, screenHeight);
        DesktopSettings kept = DesktopSettings.Load(Path.Join(_folder, DesktopSettings.FileName), new Kova.Engine.Core.Log());
        Assert.InRange(kept.WindowWidth, WindowPlacement.MinSide, screenWidth);
        Assert.InRange(kept.WindowHeight, WindowPlacement.MinSide, screenHeight);
        Assert.InRange(kept.WindowX, -screenWidth, screenWidth);
        Assert.InRange(kept.WindowY, -screenHeight, screenHeight);
    }

    private static (int, int) Screen()
    {
        Assert.Null(DisplayCheck.Problem());
        return DisplayCheck.ScreenSize() ?? throw new InvalidOperationException("the X screen's size is unknown");
    }

    [GeneratedRegex(@"^Window (\d+)x(\d+)", RegexOptions.Multiline)]
    private static partial Regex Opened();

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
