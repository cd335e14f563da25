using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Raylib_cs;

namespace Kova.Desktop.Hosting;

/// <summary>
/// The window's life between runs and within one: opens it at the remembered size and place (fitted to the
/// monitor it lands on) and mode, keeps borderless fullscreen in step with the settings, notices the focus
/// going away, and writes the windowed size and place back into the settings when the game closes.
/// </summary>
public sealed class WindowKeeper
{
    private readonly DesktopSettings _settings;
    private readonly Log _log;
    private bool _borderless;
    private bool _hadFocus;
    private bool _everFocused;
    private WindowPlacement _windowed;
    private bool _fitReported;

    public WindowKeeper(DesktopSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
    }

    public bool IsFullscreen => _borderless;

    /// <summary>The window had the focus and has it no more (one that never had it, on a bare X server, is not).</summary>
    public bool Unfocused => _everFocused && !_hadFocus;

    /// <summary>
    /// The size <see cref="Open"/> asks for: an asked-for size wins (KOVA_WINDOW_SIZE, checked when read), else
    /// the remembered one, fitted to the screen before anything (the window, the detail of its pictures) is made
    /// for it, else the default.
    /// </summary>
    public (int Width, int Height) PlannedSize(DesktopOptions options)
    {
        if (options.SizeGiven || !_settings.HasWindowSize)
        {
            return (options.WindowWidth, options.WindowHeight);
        }
        (int width, int height) = (_settings.WindowWidth, _settings.WindowHeight);
        (int Width, int Height) fitted = WindowPlacement.FitSize(width, height, DisplayCheck.ScreenSize());
        if (fitted != (width, height) && !_fitReported)
        {
            _fitReported = true;
            _log.Write($"The remembered window {width}x{height} does not fit the screen; opening it at {fitted.Width}x{fitted.Height}.");
        }
        return fitted;
    }

    /// <summary>Opens the window at its <see cref="PlannedSize"/>.</summary>
    public void Open(DesktopOptions options)
    {
        bool remembered = !options.SizeGiven && _settings.HasWindowSize;
        (int width, int height) = PlannedSize(options);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RaylibWindowOpening.InitWindow(width, height, "Kova");
        if (!Raylib.IsWindowReady())
        {
            if (remembered)
            {
                // Said once: the size that failed is forgotten, so the next start opens at the default.
                _settings.WindowWidth = _settings.WindowHeight = 0;
                _settings.Save(_log);
                throw new InvalidOperationException($"The window could not be opened at {width}x{height}, the size desktop.json remembered; the next start opens it at the default size.");
            }
            throw new NoDisplayException("Kova needs a display to run: the window could not be opened.");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinSide, WindowPlacement.MinSide);
        if (remembered)
        {
            PlaceOnMonitor(new WindowPlacement(_settings.WindowX, _settings.WindowY, width, height));
        }
        _windowed = Current();
        if (_settings.Fullscreen)
        {
            SetBorderless(true);
        }
    }

    private void PlaceOnMonitor(WindowPlacement wanted)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }
        WindowPlacement fitted = wanted.FitInto((int)origin.X, (int)origin.Y, monitorWidth, monitorHeight);
        if (fitted.Width != wanted.Width || fitted.Height != wanted.Height)
        {
            _log.Write($"The remembered window {wanted.Width}x{wanted.Height} does not fit the monitor ({monitorWidth}x{monitorHeight}); using {fitted.Width}x{fitted.Height}.");
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    /// <summary>Once a frame: follows the fullscreen setting, remembers the windowed place, and tells whether the focus was just lost.</summary>
    public bool Update()
    {
        if (_settings.Fullscreen != _borderless)
        {
            SetBorderless(_settings.Fullscreen);
        }
        if (!_borderless)
        {
            _windowed = Current();
        }
        // Only a loss after the window has had the focus counts, so a window that never gets it (a bare X
        // server) does not read as one that lost it.
        bool focused = Raylib.IsWindowFocused();
        bool lost = _hadFocus && !focused;
        _hadFocus = focused;
        _everFocused |= focused;
        return lost;
    }

    /// <summary>F11 or Alt+Enter: flips the mode and keeps the choice.</summary>
    public void ToggleFullscreen()
    {
        _settings.Fullscreen = !_settings.Fullscreen;
        SetBorderless(_settings.Fullscreen);
        _settings.Save(_log);
    }

    /// <summary>Keeps the windowed size and place (not the fullscreen one) for the next run, and saves.</summary>
    public void Remember()
    {
        if (_windowed.Width > 0 && _windowed.Height > 0)
        {
            _settings.WindowWidth = _windowed.Width;
            _settings.WindowHeight = _windowed.Height;
            _settings.WindowX = _windowed.X;
            _settings.WindowY = _windowed.Y;
        }
        _settings.Save(_log);
    }

    private void SetBorderless(bool on)
    {
        if (on == _borderless)
        {
            return;
        }
        if (on)
        {
            _windowed = Current();
        }
        Raylib.ToggleBorderlessWindowed();
        _borderless = on;
    }

    private static WindowPlacement Current()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
