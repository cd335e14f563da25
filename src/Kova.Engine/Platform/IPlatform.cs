namespace Kova.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address in the user's browser; false if refused or impossible.</summary>
    bool OpenUrl(string address);

    /// <summary>Asks the host to close the game after the current frame.</summary>
    void Quit();

    /// <summary>The frame rate the host should aim for.</summary>
    int TargetFrameRate { get; set; }
}
