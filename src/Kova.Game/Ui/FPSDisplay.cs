using System.Globalization;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Ui;

/// <summary>A developer overlay with the smoothed time between drawn frames and the frame rate.</summary>
public sealed class FPSDisplay : Component
{
    /// <summary>The smoothed frame time in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Pixels between the overlay and the window's edges.</summary>
    public const int Inset = 8;

    private string _text = "";
    private float _shownDeltaTime = float.NaN;

    protected override void OnUpdate()
    {
        DeltaTime += (Time.DrawnFrameSeconds - DeltaTime) * 0.1f;
    }

    protected override void OnOverlay(IOverlay overlay)
    {
        int w = Host.Screen.Width;
        int h = Host.Screen.Height;
        int s = h * 2 / 100;
        // The text is rebuilt only when the value changes.
        if (DeltaTime != _shownDeltaTime)
        {
            _shownDeltaTime = DeltaTime;
            _text = Format(DeltaTime);
        }
        // In the bottom-left corner, clear of the pause button and the counters at the top.
        overlay.Label(new Rect(Inset, h - s - Inset, w - 2 * Inset, s), _text, s, Color.White);
    }

    /// <summary>"16.7 ms (60 fps)": milliseconds with one decimal and frames per second with none.</summary>
    public static string Format(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
