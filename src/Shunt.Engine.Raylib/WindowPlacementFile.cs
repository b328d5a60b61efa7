using System.Globalization;
using System.Text;
using System.Text.Json;
using Shunt.Core.Json;
using Shunt.Core.Logging;

namespace Shunt.Engine.Raylib;

/// <summary>
/// The window's placement between runs: a small JSON file of its own beside the save file,
/// <c>{"x":260,"y":90,"width":600,"height":900,"fullscreen":false}</c> (members it does not know are
/// ignored). It is replaced atomically, so a crash mid-write leaves the last good file; a file that
/// cannot be read is ignored with the reason logged, and the window opens at its default place.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";

    private const string Tag = "[WindowPlacementFile]";

    /// <summary>Far more than any real file; a larger one is not ours.</summary>
    private const int MaximumBytes = 64 * 1024;

    /// <summary>No display is this large; a larger size is damage, not a window.</summary>
    private const int MaximumSide = 100_000;

    /// <summary>The placement in <paramref name="path"/>, or null (logged, unless there is no file yet) when there is none to use.</summary>
    public static WindowPlacement? Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            if (new FileInfo(path).Length > MaximumBytes)
            {
                return Ignored(path, string.Create(CultureInfo.InvariantCulture, $"is larger than {MaximumBytes} bytes"));
            }

            text = File.ReadAllText(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return Ignored(path, $"could not be read ({e.Message})");
        }

        return Parse(text, out var reason) ?? Ignored(path, reason);
    }

    /// <summary>The placement <paramref name="text"/> holds, or null with the reason it holds none.</summary>
    public static WindowPlacement? Parse(string text, out string reason)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = StrictJson.Parse(text);
        }
        catch (JsonException e)
        {
            reason = $"is not JSON ({e.Message})";
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "is not a JSON object";
                return null;
            }

            if (!TryWhole(root, "x", -MaximumSide, MaximumSide, out var x, out reason)
                || !TryWhole(root, "y", -MaximumSide, MaximumSide, out var y, out reason)
                || !TryWhole(root, "width", 1, MaximumSide, out var width, out reason)
                || !TryWhole(root, "height", 1, MaximumSide, out var height, out reason))
            {
                return null;
            }

            if (!root.TryGetProperty("fullscreen", out var fullscreen) || fullscreen.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                reason = "has no \"fullscreen\" true or false";
                return null;
            }

            reason = "";
            return new WindowPlacement(x, y, width, height, fullscreen.GetBoolean());
        }
    }

    /// <summary>The file's text for <paramref name="placement"/>.</summary>
    public static string Format(WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", placement.X);
            writer.WriteNumber("y", placement.Y);
            writer.WriteNumber("width", placement.Width);
            writer.WriteNumber("height", placement.Height);
            writer.WriteBoolean("fullscreen", placement.Fullscreen);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="placement"/> atomically: a temporary file beside it,
    /// flushed to disk, then renamed over it. Returns false, with the reason logged and the old file kept, when
    /// the disk refuses.
    /// </summary>
    public static bool Save(string path, WindowPlacement placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = Encoding.UTF8.GetBytes(Format(placement));
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"{Tag} Writing {path} failed ({e.Message}); the window's last placement is kept.");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next write replaces it.
            }

            return false;
        }
    }

    private static bool TryWhole(JsonElement root, string name, int minimum, int maximum, out int value, out string reason)
    {
        value = 0;
        reason = "";
        if (!root.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.Number || !member.TryGetInt32(out value))
        {
            reason = $"has no whole number \"{name}\"";
            return false;
        }

        if (value < minimum || value > maximum)
        {
            reason = string.Create(CultureInfo.InvariantCulture, $"has \"{name}\" {value}, outside {minimum} to {maximum}");
            return false;
        }

        return true;
    }

    private static WindowPlacement? Ignored(string path, string reason)
    {
        DebugLog.LogWarning($"{Tag} {path} {reason}; it is ignored and the window opens at its default place.");
        return null;
    }
}
