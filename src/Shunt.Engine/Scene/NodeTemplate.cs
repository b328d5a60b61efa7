namespace Shunt.Engine;

/// <summary>
/// A recipe that builds a fresh node tree: the authored form of a reusable piece (a list row, a block view).
/// Each <see cref="Instantiate(SceneNode)"/> runs the recipe anew, so copies share nothing but the assets and
/// outside references the recipe hands them.
/// </summary>
public sealed class NodeTemplate : IAsset
{
    private readonly Func<SceneNode> build;

    /// <param name="name">The template's name, for messages.</param>
    /// <param name="build">Builds and returns a new detached tree each time it is called.</param>
    public NodeTemplate(string name, Func<SceneNode> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>A new detached tree from the recipe; nothing of it has been created yet.</summary>
    public SceneNode Build()
    {
        var node = build() ?? throw new InvalidOperationException($"Template \"{Name}\" built nothing.");
        if (node.Scene is not null || node.Parent is not null)
        {
            throw new InvalidOperationException($"Template \"{Name}\" must build a new detached tree, but returned \"{node.Path}\".");
        }

        return node;
    }

    /// <summary>Builds a tree and adds it as the last child of <paramref name="parent"/>, keeping its local placement; its creation callbacks run before this returns.</summary>
    public SceneNode Instantiate(SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = Build();
        node.SetParent(parent);
        return node;
    }

    /// <summary>Builds a tree and adds it as the last root of <paramref name="scene"/>; its creation callbacks run before this returns.</summary>
    public SceneNode Instantiate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var node = Build();
        scene.Load(node);
        return node;
    }

    /// <summary>Instantiates under <paramref name="parent"/> and returns the <typeparamref name="T"/> on the new root.</summary>
    public T Instantiate<T>(SceneNode parent) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{Name}\" has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}
