namespace Shunt.Desktop.Tests;

/// <summary>A theory that needs a real window; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowSupport.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
