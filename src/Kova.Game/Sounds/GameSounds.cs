using Kova.Engine.Audio;
using Kova.Engine.Core;

namespace Kova.Game.Sounds;

/// <summary>
/// Every sound clip of the game, synthesised once on first use and registered under "sfx/..." paths.
/// A clip's name is its path, so recorded sounds read as the paths scenes load. Each clip's own level is set
/// for the volume its scene plays it at: effects and stars around -13 dB, the end-of-shift jingles a little
/// above, the engine hum and the timer's tick well under them.
/// </summary>
public static class GameSounds
{
    public static SoundClip ThrustHigh { get; } = LoopSounds.ThrustHigh("sfx/thrust_high");
    public static SoundClip ThrustLow { get; } = LoopSounds.ThrustLow("sfx/thrust_low");
    public static SoundClip LowFuel { get; } = LoopSounds.LowFuel("sfx/low_fuel");
    public static SoundClip Timer { get; } = LoopSounds.Timer("sfx/timer");
    public static SoundClip Crash { get; } = EffectSounds.Crash("sfx/crash");
    public static SoundClip Pickup { get; } = EffectSounds.Pickup("sfx/pickup");
    public static SoundClip DropGood { get; } = JingleSounds.DropGood("sfx/drop_good");
    public static SoundClip DropMedium { get; } = JingleSounds.DropMedium("sfx/drop_medium");
    public static SoundClip DropBad { get; } = JingleSounds.DropBad("sfx/drop_bad");
    public static SoundClip Refuel { get; } = EffectSounds.Refuel("sfx/refuel");
    public static SoundClip Money { get; } = EffectSounds.Money("sfx/money");
    public static SoundClip Punch { get; } = EffectSounds.Punch("sfx/punch");
    public static SoundClip Success { get; } = JingleSounds.Success("sfx/success");
    public static SoundClip Failure { get; } = JingleSounds.Failure("sfx/failure");
    public static SoundClip Valid { get; } = JingleSounds.Valid("sfx/valid");
    public static SoundClip Invalid { get; } = JingleSounds.Invalid("sfx/invalid");
    public static SoundClip Gems { get; } = EffectSounds.Gem("sfx/gems");
    public static SoundClip Platform { get; } = EffectSounds.Platform("sfx/platform");
    public static SoundClip Spawn { get; } = EffectSounds.Spawn("sfx/spawn");
    public static SoundClip Click { get; } = EffectSounds.Click("sfx/click");
    public static SoundClip Dialog { get; } = EffectSounds.Dialog("sfx/dialog");

    /// <summary>The clips that loop; all others play once.</summary>
    public static IReadOnlyList<SoundClip> Loops { get; } = new[] { ThrustHigh, ThrustLow, LowFuel, Timer };

    public static IReadOnlyList<SoundClip> All { get; } = new[]
    {
        ThrustHigh, ThrustLow, LowFuel, Timer, Crash, Pickup, DropGood, DropMedium, DropBad, Refuel, Money,
        Punch, Success, Failure, Valid, Invalid, Gems, Platform, Spawn, Click, Dialog,
    };

    public static void Register(Resources resources)
    {
        foreach (SoundClip clip in All)
        {
            resources.Register(clip.Name, clip);
        }
    }
}
