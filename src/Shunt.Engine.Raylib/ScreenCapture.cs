using Shunt.Core.Logging;
using static Raylib_cs.Raylib;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Saves what the window shows to a file of the caller's choosing (Raylib's own screenshot call
/// keeps only the file name and writes beside the executable). Call after the frame is drawn and
/// before it is swapped. The file is written beside its final name and renamed into place, so a
/// crash mid-write never leaves a half image under the name a reader waits for.
/// </summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var extension = Path.GetExtension(full);
        if (string.IsNullOrEmpty(extension))
        {
            DebugLog.LogError($"[ScreenCapture] '{path}' has no image extension (.png).");
            return false;
        }

        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // The export picks its format from the extension, so the temporary name keeps it.
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid():N}{extension}");
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, temporary))
            {
                DebugLog.LogError($"[ScreenCapture] Could not write '{full}'.");
                File.Delete(temporary);
                return false;
            }

            File.Move(temporary, full, overwrite: true);
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
