/*
 * Keeps three separate tables keyed by path, one per asset kind, so one path can name a template,
 * a sprite and a clip at once.
 */
using Kova.Engine.Audio;
using Kova.Engine.Graphics;

namespace Kova.Engine.Core;

/// <summary>Templates, sprites and sound clips registered under resource paths ("platforms/platform_001").</summary>
public sealed class Resources
{
    /// <summary>
    /// Ordinal keys match exactly: "Platforms/a" and "platforms/a" are two entries.
    /// </summary>
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view of the table, so registering a new path while looping over it makes the loop
    /// throw.
    /// </summary>
    public IEnumerable<Sprite> Sprites => _sprites.Values;
    public IEnumerable<SoundClip> Clips => _clips.Values;

    /// <summary>
    /// The indexer replaces an earlier entry under the same path without an error.
    /// </summary>
    public void Register(string path, Template template) => _templates[path] = template;
    public void Register(string path, Sprite sprite) => _sprites[path] = sprite;
    public void Register(string path, SoundClip clip) => _clips[path] = clip;

    public Template LoadTemplate(string path) =>
        _templates.TryGetValue(path, out Template? t) ? t : throw new KeyNotFoundException($"No template '{path}'.");

    public Sprite LoadSprite(string path) =>
        _sprites.TryGetValue(path, out Sprite? s) ? s : throw new KeyNotFoundException($"No sprite '{path}'.");

    /// <summary>
    /// For optional sprites: a missing path gives false and null where LoadSprite throws.
    /// </summary>
    public bool TryLoadSprite(string path, out Sprite? sprite) => _sprites.TryGetValue(path, out sprite);

    public SoundClip LoadClip(string path) =>
        _clips.TryGetValue(path, out SoundClip? c) ? c : throw new KeyNotFoundException($"No sound clip '{path}'.");
}
