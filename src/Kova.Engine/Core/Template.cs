namespace Kova.Engine.Core;

/// <summary>A named factory of a scene-object tree: the scene data of an object made at run time.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _create;

    public Template(string name, Func<Scene, SceneObject> create)
    {
        Name = name;
        _create = create;
    }

    public string Name { get; }

    /// <summary>Builds the tree in the scene; use <see cref="Scene.Instantiate"/> to place it.</summary>
    internal SceneObject Create(Scene scene) => _create(scene);

    public override string ToString() => Name;
}
