namespace Kova.Engine.Graphics;

/// <summary>A named state of an animation player: its length in seconds and whether it loops.</summary>
public readonly record struct AnimationState(string Name, float Length, bool Loop);
