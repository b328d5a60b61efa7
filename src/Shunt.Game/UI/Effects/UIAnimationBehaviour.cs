namespace Shunt.Game.UI.Effects;

/// <summary>A plain <see cref="UIComponent"/> for nodes that only need its effects.</summary>
public class UIAnimationBehaviour : UIComponent
{
    /// <summary>A shake without arguments, for callers wired up without any; it does nothing.</summary>
    public void Shake()
    {
    }
}
