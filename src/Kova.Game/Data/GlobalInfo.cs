using Kova.Engine.Core;

namespace Kova.Game.Data;

/// <summary>The city's fixed table of 26 addresses, in the order they are owned and bought.</summary>
public sealed class GlobalInfo : Component
{
    private readonly List<PlatformInfo> _platforms = new();

    /// <summary>The table itself (not a copy); callers only read it.</summary>
    public List<PlatformInfo> GetPlatformInfos() => _platforms;
}
