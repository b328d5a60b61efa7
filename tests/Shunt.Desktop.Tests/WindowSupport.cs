namespace Shunt.Desktop.Tests;

/// <summary>Whether window tests can run here.</summary>
public static class WindowSupport
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why window tests are skipped, or null when they run.</summary>
    public static string? SkipReason =>
        HasDisplay || OnCi ? null : "No display (DISPLAY is unset); run under xvfb-run to include the window tests.";
}
