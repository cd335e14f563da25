namespace Kova.Engine.Storage;

/// <summary>The desktop families whose folder conventions differ.</summary>
public enum DesktopFamily
{
    Linux,
    MacOS,
    Windows,
}
