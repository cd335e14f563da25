using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>The root of the HUD: its object is tagged "Canvas" and its children are UI elements in screen pixels.</summary>
public sealed class Canvas : Component
{
}
