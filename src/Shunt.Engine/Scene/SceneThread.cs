using System.Diagnostics;

namespace Shunt.Engine;

/// <summary>
/// Only the main thread changes the scene. In Debug builds a change from another thread throws at once, naming
/// the operation and the thread, rather than corrupting the tree some frames later; an exception (not an
/// assertion) so a test sees it without the test process ending. Release builds skip the check.
/// </summary>
internal static class SceneThread
{
    [Conditional("DEBUG")]
    public static void Check(Scene? scene, string operation, SceneNode node)
    {
        if (scene is null || scene.Engine.IsMainThread)
        {
            return;
        }

        Fail(scene, operation, node);
    }

    /// <summary>The check for a member of a component: its type's name is put into the message only when it fails, so a check allocates nothing.</summary>
    [Conditional("DEBUG")]
    public static void Check(Scene? scene, Component component, string member, SceneNode node)
    {
        if (scene is null || scene.Engine.IsMainThread)
        {
            return;
        }

        Fail(scene, $"{component.GetType().Name}.{member}", node);
    }

    private static void Fail(Scene scene, string operation, SceneNode node)
    {
        var thread = Thread.CurrentThread;
        var name = string.IsNullOrEmpty(thread.Name) ? "unnamed" : $"\"{thread.Name}\"";
        throw new InvalidOperationException(
            $"{operation} on \"{node.Path}\" was called on thread {thread.ManagedThreadId} ({name}); only the main thread ({scene.Engine.MainThreadId}) may change the scene. Hand the work over with the main-thread queue.");
    }
}
