namespace Shunt.Engine.Rendering;

/// <summary>
/// A component that draws its node: at the end of every frame the engine walks each active canvas in tree
/// order and calls <see cref="Draw"/> on every enabled drawable, a node before its children (so later
/// siblings and children draw over it).
/// </summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
