using Kova.Engine.Audio;
using Kova.Engine.Services;

namespace Kova.Engine.Hosting;

/// <summary>What a host plugs into the engine.</summary>
public sealed class EngineOptions
{
#pragma warning disable RS0030 // hosting: a host that names no seed gets a fresh one
    public int Seed { get; init; } = Environment.TickCount;
#pragma warning restore RS0030
    /// <summary>The folder of the settings store; null keeps it in memory (tests).</summary>
    public string? DataFolder { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    /// <summary>A log set up by the host (file opened, lines kept) before anything else writes to it.</summary>
    public Core.Log? Log { get; init; }
    public IHostServices? Services { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
