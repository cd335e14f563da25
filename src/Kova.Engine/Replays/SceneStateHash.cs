using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;

namespace Kova.Engine.Replays;

/// <summary>
/// The state hash of a running scene: the step, the random generator's state, then in creation order every
/// body's position, rotation and velocities, every timer's time and speed, and every hashed component's own state.
/// </summary>
public static class SceneStateHash
{
    public static ulong Of(Scene scene, long step)
    {
        var hash = new StateHash();
        hash.Add(step);
        hash.Add(scene.Host.Random.Seed);
        hash.Add(scene.Host.Random.Draws);
        // Only the components that can add anything, in the same order.
        IReadOnlyList<Component> components = scene.StateHashed;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Destroyed)
            {
                continue;
            }
            switch (c)
            {
                case RigidBody2D body when body.HasBody:
                    hash.Add((int)body.BodyType);
                    hash.Add(body.Position);
                    hash.Add(body.Rotation);
                    hash.Add(body.Velocity);
                    hash.Add(body.AngularVelocity);
                    break;
                case AnimationPlayer timer:
                    hash.Add(timer.IsPlaying);
                    hash.Add(timer.GetNormalizedTime());
                    hash.Add(timer.Speed);
                    break;
                case IStateHashed hashed:
                    hashed.AddState(ref hash);
                    break;
            }
        }
        return hash.Value;
    }
}
