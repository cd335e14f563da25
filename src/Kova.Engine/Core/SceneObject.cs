namespace Kova.Engine.Core;

/// <summary>A named node of a scene: a transform, a tag, an active flag and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _isDestroyed;
    // The active flags of this object and its ancestors, as of the scene's hierarchy version.
    private bool _activeChain;
    private int _activeChainVersion = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            Scene.HierarchyChanged();
        }
    }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True while the object is out of the scene after <see cref="Scene.Retire"/>, ready to be revived.</summary>
    public bool IsRetired { get; internal set; }

    /// <summary>Set by <see cref="Scene.Retire"/>: the coming destroy keeps the tree for a revival.</summary>
    internal bool KeepWhenDestroyed { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy => ActiveChain && !_isDestroyed;

    // Asked for every component every frame: kept until an object of the scene changes its active flag or parent.
    private bool ActiveChain => _activeChainVersion == Scene.HierarchyVersion ? _activeChain : RefreshActiveChain();

    private bool RefreshActiveChain()
    {
        Transform? parent = Transform.Parent;
        _activeChain = _activeSelf && (parent is null || parent.SceneObject.ActiveChain);
        _activeChainVersion = Scene.HierarchyVersion;
        return _activeChain;
    }

    /// <summary>Shows or hides the object and everything under it.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf != active)
        {
            _activeSelf = active;
            Scene.HierarchyChanged();
        }
    }

    /// <summary>Adds a component. Its creation step runs now, or at the end of the template or scene build in progress.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of a type on this object or, depth first, on its children.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results);
        }
    }

    /// <summary>A descendant by name or by path ("panel/area").</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>A descendant that must exist; a missing one is a fault of the scene data.</summary>
    public SceneObject Child(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{Name}' has no child '{path}'.");

    public override string ToString() => Name;
}
