using System.Text.Json.Serialization;

namespace Kova.Game.Data;

/// <summary>
/// How a profile reads and writes as JSON (its public fields in declaration order), made by the serializer's
/// source generation: the published builds carry no reflection-based serializer.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerProfile))]
public sealed partial class ProfileJson : JsonSerializerContext;
