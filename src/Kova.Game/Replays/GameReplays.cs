using System.Globalization;
using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Game.Data;
using Kova.Game.Scenes;

namespace Kova.Game.Replays;

/// <summary>
/// The game's replays: every shift and tutorial run is recorded with the rules' version, the tuning hash,
/// the level and the profile it started from; a finished one goes to the shelf in the data folder. A replay
/// of other rules is refused with a plain message rather than left to diverge.
/// </summary>
public sealed class GameReplays : IReplayPolicy
{
    /// <summary>The rules' version. Bump it with any deliberate change of how the game plays, and re-record the golden runs.</summary>
    public const int GameplayVersion = 1;

    /// <summary>The header's profile when no profile was stored: the scene's own new-player values apply.</summary>
    public const string NoProfile = "";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly ReplayShelf? _shelf;
    private readonly TimeProvider _clock;

    public GameReplays(ReplayShelf? shelf, TimeProvider? clock = null)
    {
        _shelf = shelf;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Raised for every finished recording (tools keep them).</summary>
    public event Action<Replay>? Finished;

    public string SceneAfterPlayback => MenusScene.Name;

    /// <summary>Plugs replays into a host; finished ones are kept in <paramref name="dataFolder"/> when one is given.</summary>
    public static GameReplays Attach(EngineHost host, string? dataFolder)
    {
        var replays = new GameReplays(dataFolder is null ? null : new ReplayShelf(Path.Join(dataFolder, ReplayShelf.FolderName), host.Log, TimeProvider.System));
        host.Replays.Policy = replays;
        return replays;
    }

    public bool Records(string sceneName) => sceneName == PlayScene.Name || sceneName == TutorialScene.Name;

    public void Describe(ReplayHeader header, EngineHost host)
    {
        header.GameplayVersion = GameplayVersion;
        header.TuningHash = TuningHash.Value;
        header.RecordedAt = _clock.GetUtcNow().ToString("u", CultureInfo.InvariantCulture);
        var fallback = PlayerProfile.NewPlayer();
        PlayerProfile profile = ProfileStore.Load(host, fallback);
        header.Profile = ReferenceEquals(profile, fallback) ? NoProfile : JsonSerializer.Serialize(profile, Json);
        header.Level = header.Scene == TutorialScene.Name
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
                $"money {score.totalMoney}, trips {score.totalTrips}, clients {score.totalClients}, rating {score.ratingAvg:0.00}");
    }

    public void Recorded(Replay replay)
    {
        _shelf?.Keep(replay);
        Finished?.Invoke(replay);
    }

    /// <summary>The profile a playing replay started from, in place of the stored one; null when no replay plays.</summary>
    public static PlayerProfile? PlayingProfile(EngineHost host, PlayerProfile fallback)
    {
        if (host.Replays.Playing is not Replay replay)
        {
            return null;
        }
        if (replay.Header.Profile == NoProfile)
        {
            return fallback;
        }
        return JsonSerializer.Deserialize<PlayerProfile>(replay.Header.Profile, Json) ?? fallback;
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
        if (h.Scene != PlayScene.Name && h.Scene != TutorialScene.Name)
        {
            throw new ReplayException("This replay is of a scene this game does not record (\"" + h.Scene + "\").");
        }
        if (h.Profile != NoProfile)
        {
            try
            {
                _ = JsonSerializer.Deserialize<PlayerProfile>(h.Profile, Json) ?? throw new JsonException("no profile");
            }
            catch (JsonException e)
            {
                throw new ReplayException("The replay file is damaged: its starting profile cannot be read (" + e.Message + ").", e);
            }
        }
    }
}
