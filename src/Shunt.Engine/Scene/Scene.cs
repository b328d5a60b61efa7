namespace Shunt.Engine;

/// <summary>
/// The running tree of nodes of one <see cref="GameEngine"/>: its roots, in order (later roots draw over
/// earlier ones), and the look-ups the game needs over all of it.
/// </summary>
public sealed class Scene
{
    internal Scene(GameEngine engine)
    {
        Engine = engine;
    }

    public GameEngine Engine { get; }

    public IReadOnlyList<SceneNode> Roots => RootList;

    internal List<SceneNode> RootList { get; } = [];

    /// <summary>
    /// Loads authored trees in one step: every root is added first, then the creation callbacks run in tree
    /// order, root by root, so a component's creation callback can already find any other component of the
    /// loaded trees (a manager asked for before its own creation callback ran is still whole).
    /// </summary>
    public void Load(params SceneNode[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        foreach (var root in roots)
        {
            ArgumentNullException.ThrowIfNull(root);
            if (root.Scene is not null || root.Parent is not null)
            {
                throw new ArgumentException($"Node \"{root.Name}\" is not a detached root and cannot be loaded.", nameof(roots));
            }
        }

        Adopt(roots);
    }

    /// <summary>Creates an empty node as the last root of the scene.</summary>
    public SceneNode CreateNode(string name)
    {
        var node = new SceneNode(name);
        Adopt([node]);
        return node;
    }

    /// <summary>A node by path from a root: the root's name, then child names, separated by '/'; or null.</summary>
    public SceneNode? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var names = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
        {
            return null;
        }

        foreach (var root in RootList)
        {
            if (root.Name == names[0])
            {
                return names.Length == 1 ? root : root.Find(names[1]);
            }
        }

        return null;
    }

    /// <summary>Every node, in tree order.</summary>
    public IEnumerable<SceneNode> AllNodes(bool includeInactive = true) =>
        RootList.ToArray().SelectMany(r => r.SelfAndDescendants(includeInactive));

    /// <summary>
    /// The first component of type <typeparamref name="T"/>, in tree order, whose node is active in the
    /// hierarchy and which is not destroyed (it may be disabled); null when there is none.
    /// </summary>
    public T? FindActiveComponent<T>() where T : class
    {
        foreach (var node in AllNodes(includeInactive: false))
        {
            if (node.IsDestroyed)
            {
                continue;
            }

            foreach (var component in node.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>Brings detached trees into the scene: all nodes join first, then the creation callbacks run in tree order.</summary>
    internal void Adopt(IReadOnlyList<SceneNode> roots)
    {
        // Creation callbacks find managers, the log and the clock through the engine's scope, also when a
        // scene is loaded before the engine's first frame.
        using var scope = Engine.EnterScope();
        var joined = new List<Component>();
        foreach (var root in roots)
        {
            foreach (var node in root.SelfAndDescendants(includeInactive: true))
            {
                node.JoinScene(this);
                joined.AddRange(node.Components);
            }
        }

        foreach (var component in joined)
        {
            Engine.Enter(component);
        }
    }
}
