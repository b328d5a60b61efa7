/*
 * Test components that turn the pointer events they receive into short text entries, so that a
 * test can compare a whole sequence at once. Each handler passes its kind to one shared formatting
 * method, which appends to the journal; giving several recorders the same list puts their events
 * in one order.
 */
using System.Globalization;

namespace Shunt.Engine.Tests.UI.Support;

/// <summary>Handles presses, releases and clicks, writing each as "Name.Kind#id@x,y" into a shared journal.</summary>
internal class TapRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a list of its own, so a test must assign the shared one to see the entries.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Write("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Write("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Write("Click", eventData);

    /// <summary>
    /// The invariant culture keeps a decimal point on machines that use a comma; whole numbers
    /// print without decimals, so 540 stays "540".
    /// </summary>
    protected void Write(string kind, PointerEventData e) =>
        Journal.Add(string.Create(CultureInfo.InvariantCulture, $"{Node.Name}.{kind}#{e.PointerId}@{e.Position.X:0.##},{e.Position.Y:0.##}"));
}

/// <summary>A <see cref="TapRecorder"/> that also takes drags and wheel steps.</summary>
internal sealed class PointerRecorder : TapRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Write("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag", eventData);

    /// <summary>
    /// The vertical wheel amount becomes part of the kind, so one step up reads "Scroll1".
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Write(string.Create(CultureInfo.InvariantCulture, $"Scroll{eventData.ScrollDelta.Y:0.##}"), eventData);
}
