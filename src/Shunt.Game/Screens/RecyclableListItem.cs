namespace Shunt.Game.Screens;

/// <summary>A row of a <see cref="RecyclableListHandler{T}"/>: made once, then bound to one item after another as the list scrolls.</summary>
public abstract class RecyclableListItem<T> : ClickableListItem
    where T : class
{
    /// <summary>Once, when the row's node has just been made for <paramref name="dataObject"/>.</summary>
    public abstract void Initialize(T dataObject);

    /// <summary>Every time the row is bound to <paramref name="dataObject"/>, and again when the list refreshes it.</summary>
    public abstract void Setup(T dataObject);

    /// <summary>When the row goes back to the pool.</summary>
    public abstract void Removed();
}
