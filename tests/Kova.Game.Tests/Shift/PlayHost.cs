using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Shift;

/// <summary>A headless "PlayScene" with the whole game registered and a chosen profile stored; started and paused.</summary>
internal sealed class PlayHost : IDisposable
{
    public PlayHost(PlayerProfile? profile = null, int seed = 1, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(seed, width: width, height: height);
        KovaGame.Register(Host.Engine);
        if (profile is not null)
        {
            Assert.True(ProfileStore.Save(Host.Engine, profile));
        }
        Host.Load(PlayScene.Name);
        Host.Frames(2);
        Game = Host.Scene.FindComponent<GameManager>()!;
        Kova = Host.Scene.FindComponent<KovaController>()!;
        Score = Host.Scene.FindComponent<ScoreManager>()!;
        Levels = Host.Scene.FindComponent<LevelManager>()!;
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public KovaController Kova { get; }
    public ScoreManager Score { get; }
    public LevelManager Levels { get; }
    public Scene Scene => Host.Scene;

    public static PlayerProfile Profile(int numPlatforms = 3, int gems = 0) =>
        new() { numPlatforms = numPlatforms, gems = gems, sfx = true };

    public Platform Pad(string address)
    {
        foreach (Platform p in Game.Platforms)
        {
            if (p.address == address)
            {
                return p;
            }
        }
        throw new InvalidOperationException("No pad " + address);
    }

    /// <summary>Starts play (past the fuel hint, where there is one) and runs until the first client waits and has started.</summary>
    public Client StartAndSpawn()
    {
        Game.StartLevel();
        if (Game.IsPaused)
        {
            Game.StartLevel();
        }
        Assert.True(Host.RunUntil(() => Game.ActiveClients.Count > 0, 3f));
        Host.Frame();
        return Game.ActiveClients[0];
    }

    /// <summary>Puts the taxi at rest a little above a pad's trigger, right of the waiting client, and lets it fall.</summary>
    public void DropOnto(Platform pad, float height)
    {
        Vector3 p = pad.Transform.Position;
        DropOnto(new Vector2(p.X + 0.3f, p.Y + global::Kova.Game.Art.PadArt.DeckTopAboveCentre), height);
    }

    /// <summary>Puts the taxi at rest with its bottom a height above the trigger on a deck whose top is at the point.</summary>
    public void DropOnto(Vector2 deckTop, float height)
    {
        Kova.playerRb.Position = new Vector2(deckTop.X, deckTop.Y + CityTemplates.TriggerHeight + 0.17f + height);
        Kova.playerRb.Velocity = Vector2.Zero;
    }

    /// <summary>Drops the taxi onto a pad and runs until it has landed there (about a second).</summary>
    public void LandOn(Platform pad, float height = 0.02f)
    {
        DropOnto(pad, height);
        Host.Seconds(1f);
    }

    /// <summary>The fuel pad's deck top, where the taxi lands to refuel.</summary>
    public Vector2 FuelDeck(string name)
    {
        Vector3 p = Scene.FindObject(name)!.Transform.Position;
        return new Vector2(p.X + 0.25f, p.Y + 78f / 200f - 0.4f);
    }

    public void Dispose() => Host.Dispose();
}
