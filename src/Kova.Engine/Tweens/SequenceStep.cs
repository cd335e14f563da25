namespace Kova.Engine.Tweens;

/// <summary>One step of a sequence: a tween, a wait of some seconds, or a callback.</summary>
internal readonly record struct SequenceStep(Tween? Tween, float Interval, Action? Callback);
