namespace Shunt.Desktop.Tests;

/// <summary>
/// A test that needs a real window. Off CI, a machine without a display skips it; on CI
/// (<c>CI=true</c>) it always runs, so a missing display fails loudly instead of passing by skipping.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowSupport.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
