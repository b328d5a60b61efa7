using Shunt.Engine;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.UI.Pools;

/// <summary>Base of the nodes an <see cref="ObjectSpawner"/> hands out: it fades itself in and out and goes back to its pool.</summary>
public class SpawnObject : UIComponent
{
    /// <summary>The UI rect of the node's parent; null when the parent has none.</summary>
    public UIRect? ParentRect => Node.Parent?.UIRect;

    /// <summary>Called when the spawner has just handed this node out.</summary>
    public virtual void Spawned()
    {
    }

    /// <summary>Returns the node to its pool.</summary>
    public void Die() => NodePool.ReturnObjectToPool(Node);

    public void FadeIn(float duration)
    {
        UIGroup.Alpha = 0f;
        UIAnimation.Alpha(UIGroup, 0f, 1f, duration).Play();
    }

    /// <summary>Fades out and returns to the pool when the fade finishes.</summary>
    public void FadeOut(float duration)
    {
        var fade = UIAnimation.Alpha(UIGroup, 1f, 0f, duration);
        fade.OnAnimationFinished.AddListener(_ => Die());
        fade.Play();
    }
}
