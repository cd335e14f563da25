namespace Kova.Engine.Services;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IHostServices
{
    /// <summary>Opens an https address on one of <see cref="AllowedHosts"/> in the user's browser; false if refused or impossible.</summary>
    bool OpenUrl(string address);

    /// <summary>The hosts whose pages <see cref="OpenUrl"/> may open; while it is empty nothing is opened.</summary>
    IReadOnlyCollection<string> AllowedHosts { get; set; }

    /// <summary>Asks the host to close the game after the current frame.</summary>
    void Quit();

    /// <summary>The frame rate the host should aim for.</summary>
    int TargetFrameRate { get; set; }
}
