using System.Text.Json;

namespace Kova.Game.Data;

/// <summary>A profile as the compact JSON a replay's header carries; "" stands for no stored profile.</summary>
public static class ProfileText
{
    public const string None = "";

    public static string Write(PlayerProfile profile) => JsonSerializer.Serialize(profile, ProfileJson.Default.PlayerProfile);

    /// <summary>The profile in the text, or <paramref name="fallback"/> for <see cref="None"/>; a <see cref="JsonException"/> when it does not read.</summary>
    public static PlayerProfile Read(string text, PlayerProfile fallback) =>
        text == None ? fallback : JsonSerializer.Deserialize(text, ProfileJson.Default.PlayerProfile) ?? throw new JsonException("The profile is null.");
}
