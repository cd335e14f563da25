using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Engine.Analytics;

/// <summary>
/// A random id made once per data folder and kept in a file of its own, apart from the profile, so that a
/// profile reset or restore never changes it. Its file holds the 32 hex digits and nothing else, and is never
/// rewritten once made.
/// </summary>
public static class InstallId
{
    public const string FileName = "analytics-install-id";

    /// <summary>The folder's id, made and stored now if there is none; an id that cannot be stored lasts this run.</summary>
    public static string For(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            string stored = Encoding.ASCII.GetString(RegularFile.Read(path, 256)).Trim();
            if (IsValid(stored))
            {
                return stored;
            }
            log.Write("Analytics install id in " + path + " is not readable; a new one is made.");
        }
        catch (FileNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Analytics install id not read: " + e.Message);
        }
        string id = NewId();
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Analytics install id not stored: " + e.Message);
        }
        return id;
    }

    /// <summary>A fresh random id: 32 lower-case hex digits.</summary>
    public static string NewId() => RandomNumberGenerator.GetHexString(32, lowercase: true);

    private static bool IsValid(string text)
    {
        if (text.Length != 32)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f'))
            {
                return false;
            }
        }
        return true;
    }
}
