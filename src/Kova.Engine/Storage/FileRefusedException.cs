namespace Kova.Engine.Storage;

/// <summary>
/// A path that holds something the game will not read as its file: a pipe, a device, a folder, a socket, or a
/// file larger than any the game writes. Unlike other I/O errors it is about the thing at the path, not the
/// disk, so the caller may set it aside. The message names the path and what is there.
/// </summary>
public sealed class FileRefusedException(string message) : IOException(message);
