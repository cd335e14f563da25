using System.Diagnostics;
using System.Numerics;
using Kova.Desktop.Hosting;
using Kova.Desktop.Input;
using Kova.Desktop.Rendering;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Flight;
using Kova.Game.Shift;
using AutopilotPlayer = Kova.Game.Autopilot.Autopilot;

namespace Kova.Bench;

/// <summary>
/// The window's input from the autopilot, and the render bench's recorder: it warms the shift up until it is
/// at its heaviest (six waiting clients and a passenger aboard), then notes each of the next frames' time,
/// drawing time and draw calls, and quits the window when it has them all.
/// </summary>
public sealed class RenderBenchInput : IRawInputSource
{
    private const int WaitingClients = 6;

    private readonly AutopilotPlayer _pilot = new();
    private readonly RenderBenchBare _bare = new();
    private readonly int _minWarmup;
    private readonly int _maxWarmup;
    private readonly int _frames;
    private EngineHost? _host;
    private DesktopHost? _desktop;
    private GameManager? _game;
    private KovaController? _vehicle;
    private int _read;
    private long _last;
    private bool _measuring;

    public RenderBenchInput(int minWarmup, int maxWarmup, int frames)
    {
        _minWarmup = minWarmup;
        _maxWarmup = maxWarmup;
        _frames = frames;
        FrameMillis = new List<double>(frames);
        DrawMillis = new List<double>(frames);
        DrawCalls = new List<double>(frames);
        BareMillis = new List<double>(frames);
    }

    public List<double> FrameMillis { get; }
    public List<double> DrawMillis { get; }
    public List<double> DrawCalls { get; }
    /// <summary>The bare loop's frames, one after each measured frame of the game, drawing what that frame drew.</summary>
    public List<double> BareMillis { get; }
    public long BareDrawCalls { get; private set; }
    public int WarmupFrames { get; private set; }
    public long Quads { get; private set; }
    public long Glyphs { get; private set; }
    public long BlendFlushes { get; private set; }
    public double QuadPixels { get; private set; }
    public double QuadTexels { get; private set; }
    public double GlyphSizes { get; private set; }
    public long WaitingClientFrames { get; private set; }
    public int PassengerFrames { get; private set; }
    public int ParticleFrames { get; private set; }
    public bool ReachedHeaviest { get; private set; }
    public int AtlasPages { get; set; }
    public double AtlasPagePixels { get; set; }
    /// <summary>Presses F12 in the frame after the last measured one, so the window photographs the shift unmeasured.</summary>
    public bool Photograph { get; init; }

    public void Attach(DesktopHost desktop, EngineHost host)
    {
        _desktop = desktop;
        _host = host;
    }

    public RawInput Read()
    {
        if (_host?.CurrentScene is not Scene scene)
        {
            return default;
        }
        long now = Stopwatch.GetTimestamp();
        if (_measuring)
        {
            Record(now, scene);
            now = DrawBare(now);
        }
        else if (_read >= _minWarmup && (Heaviest(scene) || _read >= _maxWarmup))
        {
            ReachedHeaviest = Heaviest(scene);
            WarmupFrames = _read;
            _measuring = true;
        }
        _last = now;
        _read++;
        bool last = FrameMillis.Count >= _frames;
        if (last)
        {
            _host.Services.Quit();
        }
        InputState next = _pilot.NextInput(_host);
        return new RawInput
        {
            PointerHeld = next.PointerHeld || next.PointerDown,
            PointerTopLeft = new Vector2(next.PointerPosition.X, _host.Screen.Height - next.PointerPosition.Y),
            KeysDown = last && Photograph ? 1u << (int)Key.F12 : 0u,
        };
    }

    // Right after a game frame, in the same window and the same moment of the machine's load, a bare frame with its
    // quads and glyphs; returns when it ended, which is where the game's next frame starts.
    private long DrawBare(long start)
    {
        if (BareMillis.Count >= _frames)
        {
            return start;
        }
        BatchCounter batches = _desktop!.Renderer!.Batches;
        int quads = batches.Quads - batches.Glyphs;
        float quadSide = quads > 0 ? (float)Math.Sqrt(batches.QuadPixels / quads) : 0f;
        float texelSide = quads > 0 ? (float)Math.Sqrt(batches.QuadTexels / quads) : 0f;
        float glyphSize = batches.Glyphs > 0 ? (float)(batches.GlyphSizes / batches.Glyphs) : 0f;
        BareDrawCalls += _bare.DrawFrame(BareMillis.Count, quads, batches.Glyphs, quadSide, texelSide, glyphSize, _desktop.Atlas!.Page(0));
        long end = Stopwatch.GetTimestamp();
        BareMillis.Add((end - start) * 1000.0 / Stopwatch.Frequency);
        return end;
    }

    private bool Heaviest(Scene scene)
    {
        _game ??= scene.FindComponent<GameManager>();
        _vehicle ??= scene.FindComponent<KovaController>();
        return _game is not null && _vehicle is not null && !_game.IsPaused
            && _game.ActiveClients.Count >= WaitingClients && _vehicle.HasPassenger;
    }

    // What is read at the start of a frame describes the one before: its whole time, its drawing and its batches.
    private void Record(long now, Scene scene)
    {
        if (FrameMillis.Count >= _frames)
        {
            return;
        }
        double tickMillis = 1000.0 / Stopwatch.Frequency;
        BatchCounter batches = _desktop!.Renderer!.Batches;
        FrameMillis.Add((now - _last) * tickMillis);
        DrawMillis.Add(_desktop.LastDrawTicks * tickMillis);
        DrawCalls.Add(batches.DrawCalls);
        Quads += batches.Quads - batches.Glyphs;
        Glyphs += batches.Glyphs;
        BlendFlushes += batches.BlendFlushes;
        QuadPixels += batches.QuadPixels;
        QuadTexels += batches.QuadTexels;
        GlyphSizes += batches.GlyphSizes;
        WaitingClientFrames += _game?.ActiveClients.Count ?? 0;
        PassengerFrames += _vehicle?.HasPassenger == true ? 1 : 0;
        ParticleFrames += AnyParticles(scene) ? 1 : 0;
    }

    private static bool AnyParticles(Scene scene)
    {
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Kova.Engine.Graphics.ParticleSystem p && p.IsActiveAndEnabled && p.Particles.Length > 0)
            {
                return true;
            }
        }
        return false;
    }
}
