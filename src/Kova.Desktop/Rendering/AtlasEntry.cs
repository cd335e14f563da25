using Raylib_cs;

namespace Kova.Desktop.Rendering;

/// <summary>Where a sprite sits in the atlas: its page and its pixel rectangle there.</summary>
public readonly record struct AtlasEntry(int Page, Rectangle Source);
