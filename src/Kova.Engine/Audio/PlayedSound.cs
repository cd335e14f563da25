namespace Kova.Engine.Audio;

/// <summary>One sound started, as a headless run records it.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool Loop, double Time);
