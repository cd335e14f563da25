using Kova.Engine.Core;

namespace Kova.Engine.Hosting;

/// <summary>Scene builders by name. A load request takes effect at the end of the frame.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public string? PendingLoad { get; private set; }

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"No scene '{name}'.");
        }
        PendingLoad = name;
    }

    internal Action<Scene> TakePending(out string name)
    {
        name = PendingLoad!;
        PendingLoad = null;
        return _builders[name];
    }
}
