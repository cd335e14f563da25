using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Replays;

namespace Kova.Game.Hud;

/// <summary>
/// The replay player's strip along the bottom of the window: where the run stands, its speed, the seek bar and
/// the keys that work it. Drawn as the frame's overlay, so it shows while the player holds the run (paused, at
/// its end), when no frame of the scene runs.
/// </summary>
public sealed class ReplayBar : Component
{
    private string _status = "";
    private string _bar = "";
    private string _track = "";
    private (int Second, float Rate, bool Paused, bool End, int Filled, int Length) _shown = (-1, 0f, false, false, -1, -1);

    protected override void OnOverlay(IOverlay overlay)
    {
        ReplayPlayer player = Host.Player;
        if (player.Replay is null)
        {
            return;
        }
        int w = Host.Screen.Width, h = Host.Screen.Height;
        float stepSeconds = player.Replay.Header.StepSeconds;
        int size = Math.Max(12, h * 2 / 100);
        // The bar spans the window, as the strip that takes a press to seek does: one mark per few pixels.
        int length = Math.Max(10, (int)(w / (size * 0.26f)));
        int filled = player.Steps == 0 ? length : (int)((long)player.Step * length / player.Steps);
        var now = ((int)(player.Step * stepSeconds), player.Rate, player.Paused, player.AtEnd, filled, length);
        if (now != _shown)
        {
            _shown = now;
            _status = Status(player, stepSeconds);
            _bar = new string('|', filled);
            _track = new string('|', length);
        }
        int strip = (int)(h * ReplayPlayer.BarShare);
        float line = strip / 3f;
        overlay.Label(new Rect(0, h - strip, w, line), _track, size, Color.White.WithAlpha(0.35f));
        overlay.Label(new Rect(0, h - strip, w, line), _bar, size, Art.Palette.TaxiYellow);
        overlay.Label(new Rect(0, h - strip + line, w, line), _status, size, Color.White);
        overlay.Label(new Rect(0, h - strip + 2f * line, w, line), Keys, size, Color.White.WithAlpha(0.8f));
    }

    /// <summary>The keys that work the player; the bar itself takes a press too.</summary>
    public const string Keys = "Space pause, Up/Down speed, Left/Right seek, Esc leave";

    /// <summary>"PAUSED · 2x · 1:23 / 3:10".</summary>
    public static string Status(ReplayPlayer player, float stepSeconds)
    {
        string state = player.AtEnd ? "END" : player.Paused ? "PAUSED" : "PLAYING";
        string rate = player.Rate.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        return state + " · " + rate + " · " + Clock(player.Step * stepSeconds) + " / " + Clock(player.Steps * stepSeconds);
    }

    private static string Clock(float seconds)
    {
        int s = (int)seconds;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
