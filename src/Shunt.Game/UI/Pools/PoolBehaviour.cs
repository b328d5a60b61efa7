namespace Shunt.Game.UI.Pools;

/// <summary>How a pooled node is hidden while it waits in its pool and shown when it is handed out.</summary>
public enum PoolBehaviour
{
    /// <summary>Hidden: the node is deactivated. Shown: activated.</summary>
    SceneNode = 0,

    /// <summary>Hidden: the node's UI group has alpha 0, is not interactable and lets the pointer through; the node stays active. Shown: the reverse.</summary>
    UIGroup = 1,
}
