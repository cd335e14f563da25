namespace Kova.Collector;

/// <summary>The two encodings of OTLP/HTTP: binary protobuf and protobuf's JSON mapping.</summary>
public enum OtlpEncoding
{
    Protobuf,
    Json,
}
