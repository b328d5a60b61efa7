namespace Shunt.Engine.Backend;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>A pointer (mouse button or touch) went down.</summary>
    PointerDown,

    /// <summary>A pointer moved; the mouse reports moves with no button held too (hover).</summary>
    PointerMove,

    /// <summary>A pointer went up; its position is where it was released, which may lie outside the screen.</summary>
    PointerUp,

    /// <summary>The mouse wheel turned by <see cref="InputEvent.Wheel"/> steps at the pointer's position.</summary>
    Wheel,

    KeyDown,

    /// <summary>The platform repeated a held key (after its repeat delay, at its repeat rate).</summary>
    KeyRepeat,

    KeyUp,

    /// <summary>The application lost focus or was minimised.</summary>
    ApplicationPaused,

    /// <summary>The application came back after <see cref="ApplicationPaused"/>.</summary>
    ApplicationResumed,
}
