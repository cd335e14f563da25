using System.Numerics;

namespace Kova.Game.Data;

/// <summary>One address of the city: its letter, the platform template to build and where its centre stands.</summary>
public sealed class PlatformInfo
{
    public PlatformInfo(string address, string templateName, Vector2 position)
    {
        this.address = address;
        this.templateName = templateName;
        this.position = position;
    }

    public readonly string address;
    public readonly string templateName;
    public Vector2 position;
}
