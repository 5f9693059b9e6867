namespace Tovo.Engine;

/// <summary>An object template registered under a resource path ("Prefabs/…"); each instantiation builds a fresh tree.</summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;

    internal Template(string path, Func<SceneObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    /// <summary>Builds a new tree (its components' OnCreate run as they are added) and, when given, places it under
    /// <paramref name="parent"/> keeping its local position, rotation and scale. A failing build reaches the caller.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var root = _build() ?? throw new InvalidOperationException($"Template \"{Path}\" built no object");
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }
}
