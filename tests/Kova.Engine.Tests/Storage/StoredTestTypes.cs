using System.Text.Json.Serialization;

namespace Kova.Engine.Tests.Storage;

/// <summary>The stores' test values as JSON, by the serializer's source generation, as the game's own are.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveStoreTests.Record))]
[JsonSerializable(typeof(SaveStoreTests.Other))]
[JsonSerializable(typeof(SaveRecoveryTests.Counter))]
[JsonSerializable(typeof(SaveStoreClockTests.Counter), TypeInfoPropertyName = "ClockCounter")]
internal sealed partial class StoredTestTypes : JsonSerializerContext;
