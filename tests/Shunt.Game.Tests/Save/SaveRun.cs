using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Save;

namespace Shunt.Game.Tests.Save;

/// <summary>
/// One run of the game on the headless host over a <see cref="SaveFolder"/>: a save manager first, then the given
/// nodes, past the first frame. Disposing it without <see cref="Quit"/> is a crash: nothing more is written.
/// </summary>
public sealed class SaveRun : IDisposable
{
    public SaveRun(SaveFolder folder, params SceneNode[] nodes)
        : this(folder, SaveManager.ShippedKey, nodes)
    {
    }

    public SaveRun(SaveFolder folder, int key, params SceneNode[] nodes)
        : this(folder, key, _ => nodes)
    {
    }

    /// <summary>A run whose nodes need the engine to be built (clips loaded through its resources).</summary>
    public SaveRun(SaveFolder folder, Func<Resources, IEnumerable<SceneNode>> nodes)
        : this(folder, SaveManager.ShippedKey, nodes)
    {
    }

    /// <summary>A run whose save store works on <paramref name="disk"/> instead of the real file system.</summary>
    internal SaveRun(SaveFolder folder, ISaveFileSystem disk, params SceneNode[] nodes)
        : this(folder, SaveManager.ShippedKey, _ => nodes, disk)
    {
    }

    private SaveRun(SaveFolder folder, int key, Func<Resources, IEnumerable<SceneNode>> nodes, ISaveFileSystem? disk = null)
    {
        Host = folder.StartHost();
        var managerNode = new SceneNode("save_manager");
        Manager = managerNode.AddComponent(new SaveManager { key = key, FileSystem = disk ?? SystemSaveFileSystem.Instance });
        Host.Load([managerNode, .. nodes(Host.Engine.Resources)]);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public SaveManager Manager { get; }

    public T Get<T>() where T : Component => Host.Scene.FindActiveComponent<T>()!;

    public ProbeSaveable Probe(string saveId) =>
        Host.Scene.AllNodes().Select(n => n.GetComponent<ProbeSaveable>()).First(p => p?.saveId == saveId)!;

    /// <summary>The window loses focus (the save is written) and gets it back.</summary>
    public void PauseAndResume()
    {
        Host.LoseFocus();
        Host.RunFrame();
        Host.RegainFocus();
        Host.RunFrame();
    }

    /// <summary>The player closes the window.</summary>
    public void Quit()
    {
        Host.CloseWindow();
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
