/*
 * Checks how an AnimationPlayer keeps time in named states of a given length, advanced by host
 * frames of 0.1 s. Each test takes a fresh host and player from SceneWithPlayer, starts a state
 * with Play, runs frames and reads the normalized time, which is elapsed time divided by state
 * length.
 */
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Graphics;

public class AnimationPlayerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through their
    /// using variable.
    /// </summary>
    private static (HeadlessHost Host, AnimationPlayer Player) SceneWithPlayer()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        AnimationPlayer player = null!;
        host.Load("s", scene =>
        {
            player = scene.CreateObject("timer").AddComponent<AnimationPlayer>();
            player.AddState("tictac", 12f);
            player.AddState("spin", 2f, loop: true);
        });
        return (host, player);
    }

    [Fact]
    public void Normalized_time_follows_speed_stands_still_while_disabled_and_grows_past_one()
    {
        var (host, player) = SceneWithPlayer();
        using var _ = host;
        player.Play("tictac");
        player.Speed = 2f;

        host.Frames(30); // 3 s at double speed on a 12 s state
        Assert.Equal(0.5f, player.GetNormalizedTime(), 4);
        player.Enabled = false;
        host.Frames(20);
        Assert.Equal(0.5f, player.GetNormalizedTime(), 4);
        player.Enabled = true;
        host.Frames(40);

        // 6 s were played before the pause and 40 frames at double speed add 8 s: 14 / 12 = 7/6.
        // The disabled frames add nothing, and a state that does not loop is not clamped at 1.
        Assert.Equal(7f / 6f, player.GetNormalizedTime(), 4);
        Assert.Equal("tictac", player.CurrentState);
    }

    [Fact]
    public void Play_restarts_from_the_given_time_and_a_looping_state_wraps()
    {
        var (host, player) = SceneWithPlayer();
        using var _ = host;
        player.Play("tictac");
        host.Frames(60);
        player.Play("tictac", 0, 0f);
        // Exact and without a frame in between, because Play sets the time at once, even for the
        // state already running.
        Assert.Equal(0f, player.GetNormalizedTime());

        player.Play("spin", 0, 0.5f);
        host.Frames(25); // 2.5 s more on a 2 s loop: 0.5 + 1.25
        Assert.Equal(0.75f, player.GetNormalizedTime(), 4);
        player.Stop();
        host.Frames(5);
        Assert.Equal(0.75f, player.GetNormalizedTime(), 4);
    }

    [Fact]
    public void Unknown_states_and_layers_are_refused_with_a_clear_message()
    {
        var (host, player) = SceneWithPlayer();
        using var _ = host;

        var missing = Assert.Throws<InvalidOperationException>(() => player.Play("tictac_ui"));
        Assert.Contains("'tictac_ui'", missing.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => player.Play("tictac", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => player.AddState("instant", 0f));
    }
}
