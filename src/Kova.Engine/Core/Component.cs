using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Physics;

namespace Kova.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its steps in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, inside the call that created the object (after a template or scene
/// build has finished setting public fields);</item>
/// <item><see cref="OnStart"/> once, before the first update, in <see cref="StartOrder"/> then creation order;</item>
/// <item>every fixed step of 0.02 s: <see cref="OnPhysicsUpdate"/>, the world step, then
/// <see cref="OnTriggerEnter"/>, <see cref="OnCollisionEnter"/> and <see cref="OnCollisionStay"/>;</item>
/// <item>every frame: <see cref="OnUpdate"/>, the tween step, <see cref="OnLateUpdate"/>;</item>
/// <item>while drawing: <see cref="OnOverlay"/>;</item>
/// <item><see cref="OnDestroy"/> when its object is destroyed or its scene unloaded.</item>
/// </list>
/// Only enabled components on active objects take the steps from start on.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? NotAttached();
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public EngineHost Host => Scene.Host;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                // A component enabled for the first time may now take its start step.
                _sceneObject?.Scene.EnabledChanged();
            }
        }
    }

    /// <summary>Lower values start first; the default is 0.</summary>
    public virtual int StartOrder => 0;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    internal long CreationIndex { get; set; }

    /// <summary>True while the component takes its per-frame steps.</summary>
    public bool IsActiveAndEnabled => Enabled && !Destroyed && (_sceneObject ?? NotAttached()).ActiveInHierarchy;

    protected GameTime Time => Host.Time;
    protected Input Input => Host.Input;
    protected GameRandom Random => Host.Random;
    protected Log Log => Host.Log;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>A collaborator on this component's own object; looked up once (in <see cref="OnCreate"/>), it fails naming both.</summary>
    protected T Require<T>() where T : class => SceneObject.GetComponent<T>() ?? throw Missing(typeof(T), "on its object");

    /// <summary>A collaborator on another object, such as a child or a tagged object; fails naming all three.</summary>
    protected T Require<T>(SceneObject holder) where T : class =>
        holder.GetComponent<T>() ?? throw Missing(typeof(T), "on '" + holder.Name + "'");

    /// <summary>The scene's single collaborator of a type, such as the shift controller; fails naming both.</summary>
    protected T RequireInScene<T>() where T : class => Scene.FindComponent<T>() ?? throw Missing(typeof(T), "in its scene");

    private InvalidOperationException Missing(Type type, string where) =>
        new($"{GetType().Name} on '{SceneObject.Name}' needs a {type.Name} {where}, and there is none.");

    internal void Attach(SceneObject sceneObject) => _sceneObject = sceneObject;

    // Kept out of the properties above, so that they stay small enough to inline.
    private static SceneObject NotAttached() => throw new InvalidOperationException("Component is not attached.");

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(Shape other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnOverlay(IOverlay overlay) { }
    protected internal virtual void OnDestroy() { }
}
