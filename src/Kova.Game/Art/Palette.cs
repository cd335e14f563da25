/*
 * Holds the colours the drawing code shares, parsed from hex strings by Hex while the class is
 * initialised, so that later uses are plain field reads. Hex also serves drawing code that needs a
 * one-off colour, and Mix blends two colours into a third. The fields are readonly, so a colour
 * edited here changes in the pictures that name it.
 */
using Kova.Engine.Mathematics;

namespace Kova.Game.Art;

/// <summary>The game's colours, so that every picture belongs to the same dusk city.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Hex("#140f33");
    public static readonly Color SkyHigh = Hex("#2c1f5e");
    public static readonly Color SkyMid = Hex("#6b3f86");
    public static readonly Color SkyLow = Hex("#d9677a");
    public static readonly Color Horizon = Hex("#ffb36b");
    public static readonly Color FarCity = Hex("#4a3370");
    public static readonly Color MidCity = Hex("#2f2252");
    public static readonly Color NearCity = Hex("#1a1333");
    public static readonly Color Window = Hex("#ffd58a");
    public static readonly Color WindowCool = Hex("#8fe3ff");
    public static readonly Color StarLight = Hex("#fff6d8");

    public static readonly Color TaxiYellow = Hex("#ffc82e");
    public static readonly Color TaxiShade = Hex("#e0961a");
    public static readonly Color TaxiLight = Hex("#ffe88a");
    public static readonly Color Glass = Hex("#7fd6ff");
    public static readonly Color GlassDeep = Hex("#2f7fb8");
    public static readonly Color Metal = Hex("#3b3f5c");
    public static readonly Color MetalLight = Hex("#6d7396");
    public static readonly Color Ink = Hex("#1c1830");
    public static readonly Color Thruster = Hex("#5ff2ff");

    public static readonly Color PadTop = Hex("#dfe4f2");
    public static readonly Color PadSide = Hex("#59607f");
    public static readonly Color PadDark = Hex("#2d3150");
    public static readonly Color Rim = Hex("#44e8ff");
    public static readonly Color FuelGreen = Hex("#4fe07a");
    public static readonly Color FuelRed = Hex("#ff5a5a");

    public static readonly Color Gold = Hex("#ffcf3f");
    public static readonly Color GoldDeep = Hex("#e58f12");
    public static readonly Color GoldLight = Hex("#fff0a0");
    public static readonly Color Gem = Hex("#39e6ff");
    public static readonly Color GemDeep = Hex("#1477c9");
    public static readonly Color GemLight = Hex("#c8fbff");
    public static readonly Color Good = Hex("#49d96b");
    public static readonly Color Bad = Hex("#ff4d5e");
    public static readonly Color PanelFill = Hex("#1d1940");
    public static readonly Color PanelEdge = Hex("#8f86d9");
    public static readonly Color Paper = Hex("#fffaf0");

    /// <summary>
    /// Throws on text that does not parse. The fields above are set through this method in the
    /// static initialiser, so one bad literal there surfaces as a TypeInitializationException and
    /// leaves the whole palette unusable.
    /// </summary>
    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out Color c) ? c : throw new ArgumentException("Not a colour: " + hex, nameof(hex));

    /// <summary>
    /// Linear in each channel, alpha included: t = 0 gives a, t = 1 gives b, and t is not clamped,
    /// so values outside 0 to 1 overshoot. On a 0 to 255 scale, reds of 217 and 255 at t = 0.35
    /// give 217 + 38 * 0.35 = 230.3.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
