using System.Numerics;
using Kova.Engine.Core;
using Kova.Game.Data;

namespace Kova.Game.City;

/// <summary>The city's fixed table of 26 addresses, in the order they are owned and bought.</summary>
public sealed class GlobalInfo : Component
{
    public const string TemplateFolder = "platforms/";

    private readonly List<PlatformInfo> _platforms = new();

    // Filled with the component, so the table exists before any start step of the scene.
    public GlobalInfo()
    {
        Add("A", 0.1f, -2.861f);
        Add("B", 1.25f, -1.32f);
        Add("C", -1.03f, -0.5f);
        Add("D", 1.23f, 1.24f);
        Add("E", 0.01f, 1.74f);
        Add("F", -2.11f, 0.62f);
        Add("G", 3.15f, -0.28f);
        Add("H", 2.31f, -3.59f);
        Add("I", 2.76f, 3.31f);
        Add("J", -2.98f, -2.06f);
        Add("K", 1.12f, -4.26f);
        Add("L", 0.95f, 3.75f);
        Add("M", -1.71f, 2.55f);
        Add("N", -1.01f, 4.18f);
        Add("O", 3.92f, -2.49f);
        Add("P", -2.34f, -4.2f);
        Add("Q", 3.97f, 4.03f);
        Add("R", -4.26f, -2.44f);
        Add("S", -1.24f, -4.88f);
        Add("T", -3.7f, 0.03f);
        Add("U", 0.09f, 5.39f);
        Add("V", 4.37f, -0.6f);
        Add("W", 1.35f, 5.81f);
        Add("X", -2.95f, 5.01f);
        Add("Y", -4.17f, 5.55f);
        Add("Z", -4.1f, 2.18f);
    }

    private void Add(string address, float x, float y) =>
        _platforms.Add(new PlatformInfo(address, "platform_001", new Vector2(x, y)));

    /// <summary>The table itself (not a copy); callers only read it.</summary>
    public List<PlatformInfo> GetPlatformInfos() => _platforms;
}
