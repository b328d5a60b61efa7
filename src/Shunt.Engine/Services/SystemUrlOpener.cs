using System.Diagnostics;

namespace Shunt.Engine;

/// <summary>Opens a web address in the system's browser through the platform's opener, with the address as one argument (no shell).</summary>
internal static class SystemUrlOpener
{
    public static void Open(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
