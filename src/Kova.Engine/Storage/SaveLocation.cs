namespace Kova.Engine.Storage;

public enum SaveLocation
{
    /// <summary>A file of that name in the data folder.</summary>
    File,
    /// <summary>A Base64 text entry of the engine's settings store.</summary>
    SettingsStore,
}
