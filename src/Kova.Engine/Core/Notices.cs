namespace Kova.Engine.Core;

/// <summary>
/// News for the player that outlives the scene that raised it (a damaged save found at start, a save that
/// failed in play), kept by topic until a later scene takes it. Owned by what lives as long as the game: the
/// host, or the settings store the news is about.
/// </summary>
public sealed class Notices
{
    private readonly Dictionary<string, string> _byTopic = new(StringComparer.Ordinal);

    /// <summary>Sets the topic's notice, replacing one not yet taken.</summary>
    public void Post(string topic, string text) => _byTopic[topic] = text;

    /// <summary>Sets the topic's notice unless it already holds one (taken or not).</summary>
    public void PostOnce(string topic, string text) => _byTopic.TryAdd(topic, text);

    /// <summary>The topic's notice without taking it (a mark that stays, such as a save that must not be replaced).</summary>
    public string? Peek(string topic) => _byTopic.TryGetValue(topic, out string? text) ? text : null;

    /// <summary>Forgets the topic, so that its next notice is posted again.</summary>
    public void Clear(string topic) => _byTopic.Remove(topic);

    /// <summary>The topic's notice, once, then null; with <paramref name="keepTopic"/> the topic stays marked as told.</summary>
    public string? Take(string topic, bool keepTopic = false)
    {
        if (!_byTopic.TryGetValue(topic, out string? text) || text.Length == 0)
        {
            return null;
        }
        if (keepTopic)
        {
            _byTopic[topic] = "";
        }
        else
        {
            _byTopic.Remove(topic);
        }
        return text;
    }
}
