using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>Turns pointer presses into button clicks before the game sees them.</summary>
internal static class UiInput
{
    public static void Process(Scene scene, Input input) { }
}
