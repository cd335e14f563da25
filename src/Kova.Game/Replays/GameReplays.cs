using System.Globalization;
using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Shift;

namespace Kova.Game.Replays;

/// <summary>
/// The game's replays: every shift and tutorial run is recorded with the rules' version, the tuning hash,
/// the level and the profile it started from; a finished one goes to the shelf in the data folder. A replay
/// of other rules is refused with a plain message rather than left to diverge.
/// </summary>
public sealed class GameReplays : IReplayPolicy
{
    /// <summary>The rules' version. Bump it with any deliberate change of how the game plays, and re-record the golden runs.</summary>
    public const int GameplayVersion = 2;

    private readonly ReplayShelf? _shelf;
    private readonly TimeProvider _clock;

    public GameReplays(ReplayShelf? shelf, TimeProvider? clock = null)
    {
        _shelf = shelf;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Raised for every finished recording (tools keep them).</summary>
    public event Action<Replay>? Finished;

    public string SceneAfterPlayback => SceneNames.Menus;

    /// <summary>Plugs replays into a host; finished ones are kept in <paramref name="dataFolder"/> when one is given.</summary>
    public static GameReplays Attach(EngineHost host, string? dataFolder)
    {
        var replays = new GameReplays(dataFolder is null ? null : new ReplayShelf(Path.Join(dataFolder, ReplayShelf.FolderName), host.Log, TimeProvider.System));
        host.Replays.Policy = replays;
        return replays;
    }

    public bool Records(string sceneName) => sceneName == SceneNames.PlayScene || sceneName == SceneNames.Tutorial;

    public void Describe(ReplayHeader header, EngineHost host)
    {
        header.GameplayVersion = GameplayVersion;
        header.TuningHash = TuningHash.Value;
        header.RecordedAt = _clock.GetUtcNow().ToString("u", CultureInfo.InvariantCulture);
        header.Assists = host.DesktopSettings.Assists();
        var fallback = PlayerProfile.NewPlayer();
        PlayerProfile profile = ProfileStore.Load(host, fallback);
        // No stored profile: the scene's own new-player values apply again in the replay.
        header.Profile = ReferenceEquals(profile, fallback) ? ProfileText.None : ProfileText.Write(profile);
        header.Level = header.Scene == SceneNames.Tutorial
            ? "tutorial"
            : profile.numPlatforms.ToString(CultureInfo.InvariantCulture) + " platforms, row "
                + LevelManager.RowFor(profile.numPlatforms, profile.gems).ToString(CultureInfo.InvariantCulture);
    }

    public string Score(Scene scene)
    {
        ScoreManager? score = scene.FindComponent<ScoreManager>();
        return score is null
            ? ""
            : string.Create(CultureInfo.InvariantCulture,
                $"money {score.TotalMoney}, trips {score.TotalTrips}, clients {score.TotalClients}, rating {score.RatingAvg:0.00}");
    }

    public void Recorded(Replay replay)
    {
        _shelf?.Keep(replay);
        Finished?.Invoke(replay);
    }

    /// <summary>Reads a replay file and checks that this build plays it alike; the exception's message says why not.</summary>
    public static Replay Open(string path)
    {
        Replay replay = ReplayFile.Read(path);
        Check(replay);
        return replay;
    }

    /// <summary>Refuses a replay of other rules, other tuning or an unknown scene, before anything plays.</summary>
    public static void Check(Replay replay)
    {
        ReplayHeader h = replay.Header;
        if (h.GameplayVersion != GameplayVersion)
        {
            throw new ReplayException("This replay was recorded with gameplay version " + h.GameplayVersion
                + "; this build plays version " + GameplayVersion + ", so it would not play the same and is not played.");
        }
        if (h.TuningHash != TuningHash.Value)
        {
            throw new ReplayException("This replay was recorded with other tuning tables (hash " + h.TuningHash.ToString("x16", CultureInfo.InvariantCulture)
                + ", this build " + TuningHash.Value.ToString("x16", CultureInfo.InvariantCulture) + "), so it would not play the same and is not played.");
        }
        if (h.Scene != SceneNames.PlayScene && h.Scene != SceneNames.Tutorial)
        {
            throw new ReplayException("This replay is of a scene this game does not record (\"" + h.Scene + "\").");
        }
        if (h.Profile != ProfileText.None)
        {
            try
            {
                _ = ProfileText.Read(h.Profile, PlayerProfile.NewPlayer());
            }
            catch (JsonException e)
            {
                throw new ReplayException("The replay file is damaged: its starting profile cannot be read (" + e.Message + ").", e);
            }
        }
    }
}
