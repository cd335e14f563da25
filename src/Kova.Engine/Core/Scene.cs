using System.Numerics;
using System.Runtime.CompilerServices;
using Kova.Engine.Hosting;
using Kova.Engine.Physics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;

namespace Kova.Engine.Core;

/// <summary>
/// The live set of objects of one loaded scene, with its own tweens, physics world and delayed destroys.
/// Everything here goes when another scene is loaded.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _pendingStart = new();
    // Per step, only the components whose type overrides it, in creation order.
    private readonly ComponentStepList _physicsUpdaters = new();
    private readonly ComponentStepList _updaters = new();
    private readonly ComponentStepList _lateUpdaters = new();
    private readonly ComponentStepList _overlayDrawers = new();
    // Changes whenever a component may have begun or ceased to take its steps: shown, hidden, enabled, disabled,
    // started, added or gone.
    private int _liveVersion;
    // The components that add to the replay's state hash, in the order of the component list, with room for a busy
    // shift's bodies, timers and clients, so that play does not grow it.
    private readonly List<Component> _stateHashed = new(64);
    private readonly List<CanvasScaler> _canvasScalers = new();
    private readonly List<Canvas> _canvases = new();
    private bool _pendingStartSorted = true;
    // A pass over the pending starts can only start something after a new component, an enabled one or a change
    // of the hierarchy; otherwise the pending ones (hidden or disabled) are not visited every frame.
    private bool _startsMayChange = true;
    private int _startsCheckedAt = -1;
    // Room for a busy frame's destroys, so that play does not grow them.
    private readonly List<(SceneObject Target, float Delay)> _pendingDestroy = new(16);
    private readonly List<SceneObject> _destroyNow = new(16);
    private readonly List<Component> _reviving = new(32);
    private Graphics.Camera? _mainCamera;
    private int _mainCameraAt = -1;
    private int _buildDepth;
    // While above zero, new objects and components are held out of the scene (a tree being prepared).
    private int _preparing;
    private long _nextPreparedIndex;
    // What every tree prepared so far brings into the scene's lists when it comes back, for their room.
    private int _preparedObjects;
    private int _preparedComponents;
    private int _preparedPhysicsUpdaters;
    private int _preparedUpdaters;
    private int _preparedLateUpdaters;
    private long _nextCreationIndex;
    private PhysicsWorld? _physics;

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        Name = name;
        Tweens = new TweenSystem();
    }

    public EngineHost Host { get; }
    public string Name { get; }
    public TweenSystem Tweens { get; }
    /// <summary>The keyboard and pad focus of the scene's interface.</summary>
    public UiFocus Focus { get; } = new();
    public bool IsUnloaded { get; private set; }

    /// <summary>Every live component in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Changes whenever a component joins or leaves the scene, so a search of it can be kept until then.</summary>
    public int ComponentsVersion { get; private set; }

    /// <summary>The live bodies, timers and other components with a state of their own to hash, in the order of <see cref="Components"/>.</summary>
    internal IReadOnlyList<Component> StateHashed => _stateHashed;

    /// <summary>The live canvas scalers and canvases, in creation order (the UI input reads them every frame).</summary>
    internal IReadOnlyList<CanvasScaler> CanvasScalers => _canvasScalers;
    internal IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Changes whenever an object of the scene is shown, hidden, moved to another parent or destroyed.</summary>
    public int HierarchyVersion { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        _liveVersion++;
    }

    /// <summary>Changes whenever a component is enabled or disabled.</summary>
    public int EnabledVersion { get; private set; }

    internal void EnabledChanged()
    {
        EnabledVersion++;
        _liveVersion++;
        _startsMayChange = true;
    }

    /// <summary>The scene's physics world, made when the first body or shape needs it.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    internal bool HasPhysics => _physics is not null;

    /// <summary>Creates an empty object, under a parent if given (local position zero).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (_preparing == 0)
        {
            _objects.Add(obj);
        }
        else
        {
            _preparedObjects++;
        }
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }
        return obj;
    }

    /// <summary>
    /// Builds objects in one go: components added inside take their creation step together once the
    /// outermost build ends, so fields set by the builder are seen at creation.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }
        RunPendingCreatesAfterOutermostBuild();
        return result;
    }

    public void Build(Action build) => Build(() =>
    {
        build();
        return 0;
    });

    /// <summary>Creates a template's object tree at a world position and z rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0f,
        SceneObject? parent = null, bool keepWorldPosition = true)
    {
        // Build's steps written out: a closure over the arguments would be garbage on every spawn.
        _buildDepth++;
        SceneObject root;
        try
        {
            root = template.Create(this);
            Place(root, position, rotation, parent, keepWorldPosition);
        }
        finally
        {
            _buildDepth--;
        }
        RunPendingCreatesAfterOutermostBuild();
        return root;
    }

    /// <summary>Under the parent if given, then at the position and rotation: world ones, or local ones when asked.</summary>
    private static void Place(SceneObject root, Vector3 position, float rotation, SceneObject? parent, bool keepWorldPosition)
    {
        if (parent is not null)
        {
            root.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }
        if (parent is null || keepWorldPosition)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        else
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
        }
    }

    // A tree made while another is being built gets its creation steps with the outer one, once it is whole.
    private void RunPendingCreatesAfterOutermostBuild()
    {
        if (_buildDepth == 0)
        {
            RunPendingCreates();
        }
    }

    /// <summary>Destroys the object and its descendants at the end of the frame, or after a delay in seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (delay <= 0f)
        {
            _destroyNow.Add(target);
        }
        else
        {
            _pendingDestroy.Add((target, delay));
        }
    }

    /// <summary>
    /// Takes the object and its descendants out of the scene as <see cref="Destroy"/> does (their destroy steps
    /// run and they leave every list), but keeps the tree whole, so that <see cref="Revive"/> can bring it back
    /// in place of a new copy of its template.
    /// </summary>
    public void Retire(SceneObject target, float delay = 0f)
    {
        target.KeepWhenDestroyed = true;
        Destroy(target, delay);
    }

    /// <summary>
    /// Builds a copy of a template held out of the scene, as if already retired, for <see cref="Revive"/> to
    /// bring in later: the building's garbage is made now, before play, and the scene sees nothing of it until
    /// then (no creation step, no creation order taken).
    /// </summary>
    public SceneObject Prepare(Template template)
    {
        SceneObject root;
        _preparing++;
        try
        {
            root = template.Create(this);
        }
        finally
        {
            _preparing--;
        }
        HoldOut(root);
        root.IsRetired = true;
        MakeRoomForPrepared();
        return root;
    }

    // Prepared trees come back in play, all of them at once at most: the lists they join have room for that now.
    private void MakeRoomForPrepared()
    {
        _objects.EnsureCapacity(_objects.Count + _preparedObjects);
        _components.EnsureCapacity(_components.Count + _preparedComponents);
        _pendingStart.EnsureCapacity(_pendingStart.Count + _preparedComponents);
        _physicsUpdaters.EnsureCapacity(_physicsUpdaters.All.Count + _preparedPhysicsUpdaters);
        _updaters.EnsureCapacity(_updaters.All.Count + _preparedUpdaters);
        _lateUpdaters.EnsureCapacity(_lateUpdaters.All.Count + _preparedLateUpdaters);
    }

    private static void HoldOut(SceneObject target)
    {
        target.IsDestroyed = true;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].Destroyed = true;
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            HoldOut(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Brings a retired tree back at a position, under a parent if given, as <see cref="Instantiate"/> would
    /// bring a new one: its components join the scene anew, in their first creation order, and take their
    /// creation and start steps again. What play changed on them is theirs to put back in their creation step.
    /// </summary>
    public SceneObject Revive(SceneObject root, Vector3 position, float rotation = 0f,
        SceneObject? parent = null, bool keepWorldPosition = true)
    {
        if (!root.IsRetired)
        {
            throw new InvalidOperationException($"'{root.Name}' is not retired; only a retired tree comes back.");
        }
        _buildDepth++;
        try
        {
            _reviving.Clear();
            ReviveTree(root);
            _reviving.Sort(CreationOrderComparison);
            for (int i = 0; i < _reviving.Count; i++)
            {
                Component c = _reviving[i];
                c.Created = false;
                c.Started = false;
                c.Destroyed = false;
                Register(c);
            }
            _reviving.Clear();
            Place(root, position, rotation, parent, keepWorldPosition);
        }
        finally
        {
            _buildDepth--;
        }
        RunPendingCreatesAfterOutermostBuild();
        return root;
    }

    private void ReviveTree(SceneObject target)
    {
        target.IsRetired = false;
        target.KeepWhenDestroyed = false;
        target.IsDestroyed = false;
        _objects.Add(target);
        _reviving.AddRange(target.Components);
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ReviveTree(children[i].SceneObject);
        }
    }

    private static readonly Comparison<Component> CreationOrderComparison = CompareCreationOrder;

    private static int CompareCreationOrder(Component a, Component b) => a.CreationIndex.CompareTo(b.CreationIndex);

    /// <summary>The first live camera, kept until a component comes or goes (asked every frame a press is made).</summary>
    internal Graphics.Camera? MainCamera
    {
        get
        {
            if (_mainCameraAt != ComponentsVersion || (_mainCamera is not null && _mainCamera.Destroyed))
            {
                _mainCamera = FindComponent<Graphics.Camera>();
                _mainCameraAt = ComponentsVersion;
            }
            return _mainCamera;
        }
    }

    /// <summary>The single (first) live component of a type in the scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.Destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.Destroyed)
            {
                results.Add(match);
            }
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag)
            {
                return o;
            }
        }
        return null;
    }

    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        foreach (SceneObject o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>A root or nested object by name, searching the whole scene.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    internal void Register(Component component)
    {
        if (_preparing > 0)
        {
            // Only its place in the tree's own order, for the revival to keep, and its count for the room.
            component.CreationIndex = _nextPreparedIndex++;
            CountPrepared(ComponentOverrides.Of(component.GetType()));
            return;
        }
        component.CreationIndex = _nextCreationIndex++;
        _components.Add(component);
        ComponentsVersion++;
        _liveVersion++;
        _pendingStart.Add(component);
        _pendingStartSorted = false;
        _startsMayChange = true;
        ComponentSteps steps = ComponentOverrides.Of(component.GetType());
        AddIf((steps & ComponentSteps.PhysicsUpdate) != 0, _physicsUpdaters, component);
        AddIf((steps & ComponentSteps.Update) != 0, _updaters, component);
        AddIf((steps & ComponentSteps.LateUpdate) != 0, _lateUpdaters, component);
        AddIf((steps & ComponentSteps.Overlay) != 0, _overlayDrawers, component);
        if ((steps & ComponentSteps.StateHash) != 0)
        {
            _stateHashed.Add(component);
        }
        if (component is CanvasScaler scaler)
        {
            _canvasScalers.Add(scaler);
        }
        else if (component is Canvas canvas)
        {
            _canvases.Add(canvas);
        }
        if (_buildDepth > 0)
        {
            _pendingCreate.Add(component);
        }
        else
        {
            Create(component);
        }
    }

    private void CountPrepared(ComponentSteps steps)
    {
        _preparedComponents++;
        _preparedPhysicsUpdaters += (steps & ComponentSteps.PhysicsUpdate) != 0 ? 1 : 0;
        _preparedUpdaters += (steps & ComponentSteps.Update) != 0 ? 1 : 0;
        _preparedLateUpdaters += (steps & ComponentSteps.LateUpdate) != 0 ? 1 : 0;
    }

    private static void AddIf(bool overrides, ComponentStepList list, Component component)
    {
        if (overrides)
        {
            list.All.Add(component);
        }
    }

    private void RunPendingCreates()
    {
        // A creation step may add components of its own; those run in the same pass.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            Create(_pendingCreate[i]);
        }
        _pendingCreate.Clear();
    }

    private static void Create(Component component)
    {
        if (component.Created || component.Destroyed)
        {
            return;
        }
        component.Created = true;
        component.OnCreate();
    }

    // ---- frame steps, called by the host in the frame order ----

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0 || (!_startsMayChange && _startsCheckedAt == HierarchyVersion))
        {
            return;
        }
        _startsMayChange = false;
        _startsCheckedAt = HierarchyVersion;
        if (!_pendingStartSorted)
        {
            // Removing started ones below keeps the order, so only new arrivals need a sort.
            _pendingStart.Sort(StartOrderComparison);
            _pendingStartSorted = true;
        }
        // Starts may create objects; those wait for the next frame's pass.
        int count = _pendingStart.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStart[i];
            if (!c.Started && c.Created && c.IsActiveAndEnabled)
            {
                c.Started = true;
                _liveVersion++;
                c.OnStart();
            }
            anyDone |= c.Started || c.Destroyed;
        }
        if (anyDone)
        {
            _pendingStart.RemoveAll(IsStartedOrGone);
        }
    }

    // Made with the type, not at the first destroy in play.
    private static readonly Predicate<Component> IsGone = c => c.Destroyed;
    private static readonly Predicate<Component> IsStartedOrGone = c => c.Started || c.Destroyed;
    private static readonly Predicate<SceneObject> IsGoneObject = o => o.IsDestroyed;

    private static readonly Comparison<Component> StartOrderComparison = CompareStartOrder;

    private static int CompareStartOrder(Component a, Component b)
    {
        int order = a.StartOrder.CompareTo(b.StartOrder);
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    internal void RunPhysicsStep(float dt)
    {
        Run(_physicsUpdaters, ComponentSteps.PhysicsUpdate, null);
        _physics?.Step(dt);
    }

    internal void PoseBodies(bool forDrawing)
    {
        if (_physics is null || _physics.IsDisposed)
        {
            return;
        }
        if (forDrawing)
        {
            _physics.PoseForDrawing();
        }
        else
        {
            _physics.PoseForSimulation();
        }
    }

    internal void RunUpdates() => Run(_updaters, ComponentSteps.Update, null);

    internal void RunLateUpdates() => Run(_lateUpdaters, ComponentSteps.LateUpdate, null);

    /// <summary>
    /// Gives a step to every started, enabled component on an active object, in creation order, as asked at its
    /// turn: those picked before the loop while nothing changes, then, once a step has changed what takes steps,
    /// the rest one by one. Components added during the loop wait for the next one. Inlined into each step's
    /// method, so that the step's call is chosen once there rather than per component.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Run(ComponentStepList list, ComponentSteps step, Graphics.IOverlay? overlay)
    {
        int count = list.All.Count;
        int version = _liveVersion;
        list.Pick(version);
        int live = list.LiveCount;
        for (int k = 0; k < live; k++)
        {
            Take(list.Live(k), step, overlay);
            if (_liveVersion != version)
            {
                List<Component> all = list.All;
                for (int i = list.LiveAt(k) + 1; i < count; i++)
                {
                    Component c = all[i];
                    if (c.Started && c.IsActiveAndEnabled)
                    {
                        Take(c, step, overlay);
                    }
                }
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Take(Component c, ComponentSteps step, Graphics.IOverlay? overlay)
    {
        switch (step)
        {
            case ComponentSteps.PhysicsUpdate:
                c.OnPhysicsUpdate();
                break;
            case ComponentSteps.Update:
                c.OnUpdate();
                break;
            case ComponentSteps.LateUpdate:
                c.OnLateUpdate();
                break;
            default:
                c.OnOverlay(overlay!);
                break;
        }
    }

    internal void RunDestroys(float dt)
    {
        for (int i = _pendingDestroy.Count - 1; i >= 0; i--)
        {
            var (target, delay) = _pendingDestroy[i];
            delay -= dt;
            if (delay <= 0f)
            {
                _pendingDestroy.RemoveAt(i);
                _destroyNow.Add(target);
            }
            else
            {
                _pendingDestroy[i] = (target, delay);
            }
        }
        if (_destroyNow.Count == 0)
        {
            return;
        }
        foreach (SceneObject target in _destroyNow)
        {
            bool keep = target.KeepWhenDestroyed && !target.IsDestroyed;
            DestroyTree(target, keep);
            target.IsRetired = keep;
        }
        _destroyNow.Clear();
        _objects.RemoveAll(IsGoneObject);
        _components.RemoveAll(IsGone);
        ComponentsVersion++;
        _liveVersion++;
        _physicsUpdaters.RemoveGone(IsGone);
        _updaters.RemoveGone(IsGone);
        _lateUpdaters.RemoveGone(IsGone);
        _overlayDrawers.RemoveGone(IsGone);
        _stateHashed.RemoveAll(IsGone);
        _canvasScalers.RemoveAll(IsGone);
        _canvases.RemoveAll(IsGone);
    }

    private void DestroyTree(SceneObject target, bool keep)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        for (int i = target.Transform.Children.Count - 1; i >= 0; i--)
        {
            DestroyTree(target.Transform.Children[i].SceneObject, keep);
        }
        target.IsDestroyed = true;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Destroyed)
            {
                c.Destroyed = true;
                c.OnDestroy();
            }
        }
        // A kept tree stays whole; only its root leaves its parent.
        if (!keep || target.KeepWhenDestroyed)
        {
            target.Transform.Parent?.DetachChild(target.Transform);
        }
    }

    internal void Unload()
    {
        IsUnloaded = true;
        foreach (Component c in _components)
        {
            if (!c.Destroyed)
            {
                c.Destroyed = true;
                c.OnDestroy();
            }
        }
        foreach (SceneObject o in _objects)
        {
            o.IsDestroyed = true;
        }
        Tweens.KillAll();
        _physics?.Dispose();
        _components.Clear();
        _liveVersion++;
        _physicsUpdaters.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        _overlayDrawers.Clear();
        _stateHashed.Clear();
        _canvasScalers.Clear();
        _canvases.Clear();
        _objects.Clear();
        _pendingStart.Clear();
        _pendingDestroy.Clear();
        _destroyNow.Clear();
    }

    internal void ProcessUiInput() => UiInput.Process(this, Host.Input);

    /// <summary>Lets every started, active component draw its immediate-mode labels; hosts call it after the UI.</summary>
    public void RunOverlays(Graphics.IOverlay overlay) => Run(_overlayDrawers, ComponentSteps.Overlay, overlay);

    /// <summary>True while a component draws an overlay (a readout that may change with every frame).</summary>
    public bool HasOverlays
    {
        get
        {
            _overlayDrawers.Pick(_liveVersion);
            return _overlayDrawers.LiveCount > 0;
        }
    }
}
