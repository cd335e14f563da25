using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Game.Data;
using Kova.Game.Replays;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Shift;

/// <summary>A headless game opened on the home screen, driven by keys alone, with its finished replays caught.</summary>
internal sealed class KeyPlayer : IDisposable
{
    public KeyPlayer(int seed = 11, bool passedTutorial = true)
    {
        Host = new HeadlessHost(seed);
        KovaGame.Register(Host.Engine);
        ((GameReplays)Host.Engine.Replays.Policy!).Finished += r => Replays.Add(r);
        ProfileStore.Save(Host.Engine, new PlayerProfile { numPlatforms = 3, passedTutorial = passedTutorial, acceptedGdpr = true, sfx = true });
        Host.Load(MenusScene.Name);
        Host.Seconds(1.5f);
    }

    public HeadlessHost Host { get; }
    public List<Replay> Replays { get; } = new();
    public string Focused => Host.Scene.Focus.Focused?.SceneObject.Name ?? "(none)";

    /// <summary>A key goes down for one frame, then the game runs a little.</summary>
    public void Tap(Key key)
    {
        Host.PressKey(key);
        Host.Frame();
        Host.Seconds(0.2f);
    }

    /// <summary>Holds keys for a time.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        int frames = (int)(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            foreach (Key key in keys)
            {
                if (i == 0)
                {
                    Host.PressKey(key);
                }
                else
                {
                    Host.HoldKey(key);
                }
            }
            Host.Frame();
        }
    }

    /// <summary>Moves the focus with the arrows until the named control has it; fails when it cannot be reached.</summary>
    public void FocusOn(string name)
    {
        if (!Host.Scene.Focus.Visible)
        {
            Tap(Key.Down);
        }
        Key[] tries = { Key.Down, Key.Right, Key.Down, Key.Right, Key.Up, Key.Left, Key.Down, Key.Right, Key.Up, Key.Up };
        foreach (Key key in tries)
        {
            if (Focused == name)
            {
                return;
            }
            Tap(key);
        }
        Assert.Equal(name, Focused);
    }

    public void Dispose() => Host.Dispose();
}
