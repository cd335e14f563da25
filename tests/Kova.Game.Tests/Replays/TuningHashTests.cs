/*
 * Checks that the tuning hash follows the values found in the built scenes. HashWith hands a
 * callback to KovaGame.TuningOfRecordedScenes, and Change is the callback that alters a single
 * value for each case. The changed hash must differ from TuningHash.Value, and a replay whose
 * header carries it must be refused.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Physics;
using Kova.Engine.Replays;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Replays;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Replays;

/// <summary>The tuning hash is read from the scenes as built: a change of any kind of value refuses older replays.</summary>
public sealed class TuningHashTests
{
    [Fact]
    public void The_scenes_as_built_give_this_builds_hash()
    {
        // With a callback that changes nothing, both ways to the hash must agree. Without this,
        // the inequality in the next test would prove nothing.
        Assert.Equal(TuningHash.Value, HashWith(_ => { }));
    }

    [Theory]
    [InlineData("the taxi's thrustForce")]
    [InlineData("the taxi's smoothTilt")]
    [InlineData("a pad's flipClient")]
    [InlineData("the taxi body's drag")]
    [InlineData("a pad's trigger size")]
    [InlineData("where a pad stands")]
    [InlineData("where a fuel pad stands")]
    [InlineData("a level row")]
    [InlineData("an address's position")]
    public void A_replay_recorded_before_a_change_is_refused_as_of_other_tuning(string change)
    {
        ulong changed = HashWith(scene => Change(scene, change));
        Assert.NotEqual(TuningHash.Value, changed);

        Replay replay = ReplayFile.FromBytes(File.ReadAllBytes(GoldenRuns.Path("shift-3")));
        // Playback compares the header with this build's hash, so writing the changed hash into
        // the header has the same effect as a recording made under other tuning.
        replay.Header.TuningHash = changed;
        var refused = Assert.Throws<ReplayException>(() => HeadlessReplay.Play(replay));
        Assert.Contains("other tuning tables", refused.Message);
    }

    /// <summary>
    /// The texts must match the InlineData rows exactly: one that matches no case falls through to
    /// the default and moves an address, without an error.
    /// </summary>
    private static void Change(Scene scene, string change)
    {
        KovaController taxi = scene.FindComponent<KovaController>()!;
        Platform pad = scene.FindComponent<Platform>()!;
        FuelPlatform fuel = scene.FindComponent<FuelPlatform>()!;
        switch (change)
        {
            // This value is set outright, not adjusted, so the case works only while the scenes
            // are built with a thrustForce other than 8.5.
            case "the taxi's thrustForce": taxi.thrustForce = 8.5f; break;
            case "the taxi's smoothTilt": taxi.smoothTilt += 1f; break;
            case "a pad's flipClient": pad.flipClient = !pad.flipClient; break;
            case "the taxi body's drag": taxi.playerRb.LinearDrag += 0.1f; break;
            case "a pad's trigger size": pad.SceneObject.GetComponentInChildren<BoxShape>()!.Size += new Vector2(0.1f, 0f); break;
            case "where a pad stands": pad.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f); break;
            case "where a fuel pad stands": fuel.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f); break;
            case "a level row": scene.FindComponent<LevelManager>()!.AddLevel(3, new KovaLevel(60, 1, 10f, 4, 0, 0, -1, 0, 1.5f, 4f)); break;
            // The edit has to reach the data the scene itself holds. On a copy the hash would stay
            // the same and the test would fail.
            default: scene.FindComponent<GlobalInfo>()!.GetPlatformInfos()[0].position += new Vector2(0.1f, 0f); break;
        }
    }

    private static ulong HashWith(Action<Scene> change) => KovaGame.TuningOfRecordedScenes(change);
}
