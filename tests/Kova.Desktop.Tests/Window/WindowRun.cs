using Kova.Desktop.Hosting;
using Kova.Desktop.Input;
using Kova.Engine.Hosting;

namespace Kova.Desktop.Tests.Window;

/// <summary>Runs the desktop host in this process on a small window for a few frames, in its own temporary folder.</summary>
public sealed class WindowRun : IDisposable
{
    public WindowRun()
    {
        Folder = Directory.CreateTempSubdirectory("kova-window-").FullName;
    }

    public string Folder { get; }
    public string Screenshot => Path.Join(Folder, "shot.png");
    /// <summary>The draw calls of the last frame of the last run.</summary>
    public int DrawCalls { get; private set; }
    public string Log => File.ReadAllText(Path.Join(Folder, "kova.log"));

    public int Run(int width, int height, Action<EngineHost> register, string scene, int frames, IRawInputSource? input = null, bool screenshot = true,
        string? shotName = null)
    {
        var options = new DesktopOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            ScreenshotPath = screenshot ? Screenshot : null,
            ScreenshotFrame = frames,
            MaxFrames = frames,
            DataFolder = Folder,
            LogFolder = Folder,
        };
        int code;
        using (var host = new DesktopHost(options, input))
        {
            code = host.Run(register, scene);
            DrawCalls = host.Renderer?.Batches.DrawCalls ?? 0;
        }
        KeepScreenshot(shotName ?? scene);
        return code;
    }

    // KOVA_TEST_SHOTS=<folder> keeps each screenshot there, to look at what the tests saw.
    private void KeepScreenshot(string name)
    {
        string? keep = Environment.GetEnvironmentVariable("KOVA_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep) && File.Exists(Screenshot))
        {
            Directory.CreateDirectory(keep);
            File.Copy(Screenshot, Path.Join(keep, name + ".png"), overwrite: true);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
