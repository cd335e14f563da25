namespace Kova.Engine.Storage;

/// <summary>
/// Where and how a save store file is kept. A new instance holds the defaults: the file "kova.save",
/// JSON in UTF-8, no encryption, kept as a file on disk in the data folder.
/// </summary>
public sealed class SaveSettings
{
    public const string DefaultFileName = "kova.save";

    /// <summary>The store file's name; also its key when it is held in the settings store.</summary>
    public string FileName { get; set; } = DefaultFileName;

    public SaveEncryption Encryption { get; set; } = SaveEncryption.None;

    /// <summary>The AES password; required when <see cref="Encryption"/> is AES.</summary>
    public string? Password { get; set; }

    public SaveLocation Location { get; set; } = SaveLocation.File;
}
