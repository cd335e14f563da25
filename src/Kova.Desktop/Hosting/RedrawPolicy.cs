namespace Kova.Desktop.Hosting;

/// <summary>
/// Whether a frame is drawn. A frame whose picture differs from the last one drawn is drawn at once, unless only
/// ambient animation (twinkles, drifting clouds) changed, which a still screen shows <see cref="AmbientRate"/> times
/// a second; a picture that stays the same is drawn again only <see cref="RestRate"/> times a second (so a window
/// the desktop uncovered is painted again soon). A window that had the focus and lost it draws at most
/// <see cref="UnfocusedRate"/> frames a second. A frame the host must draw (the first, a screenshot, a new size,
/// a developer overlay) is always drawn.
/// </summary>
public sealed class RedrawPolicy
{
    public const double AmbientRate = 10;
    public const double RestRate = 2;
    public const double UnfocusedRate = 2;

    // A rate's period is met a hair early, so that frames of 1/60 s give the rate itself and not the next lower one.
    private const double Slack = 0.004;

    private bool _drewOnce;
    private double _lastDrawn;
    private ulong _main;
    private ulong _ambient;

    /// <summary>Decides for the frame at <paramref name="now"/> seconds, and notes a drawn frame's fingerprints.</summary>
    public bool ShouldDraw(double now, ulong main, ulong ambient, bool unfocused, bool forced)
    {
        double since = now - _lastDrawn;
        bool draw;
        if (!_drewOnce || forced)
        {
            draw = true;
        }
        else if (unfocused)
        {
            draw = since >= 1.0 / UnfocusedRate - Slack;
        }
        else if (main != _main)
        {
            draw = true;
        }
        else if (ambient != _ambient)
        {
            draw = since >= 1.0 / AmbientRate - Slack;
        }
        else
        {
            draw = since >= 1.0 / RestRate - Slack;
        }
        if (draw)
        {
            _drewOnce = true;
            _lastDrawn = now;
            _main = main;
            _ambient = ambient;
        }
        return draw;
    }
}
