namespace Kova.Engine.Core;

/// <summary>
/// Turns a device other than the pointer (keys, a stick) into the frame's press, once per frame after the
/// pointer's own press point is known and before the physics runs. The game plugs one in.
/// </summary>
public interface IPressSource
{
    void Resolve(Scene scene, Input input);

    /// <summary>True while the arrow keys fly something in the scene, so the interface's focus leaves them be.</summary>
    bool TakesArrows(Scene scene);
}
