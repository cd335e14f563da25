namespace Kova.Engine.Storage;

/// <summary>The desktop families whose folder conventions differ.</summary>
public enum DataPlatform
{
    Linux,
    MacOS,
    Windows,
}
