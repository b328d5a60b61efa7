using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace Shunt.Desktop.Tests;

/// <summary>
/// Another program holding text on the X clipboard, as a browser or an editor does after the player copied
/// something in it: xclip owns the CLIPBOARD selection in the foreground and answers whoever asks for it, until
/// disposed. The text is never put there by the game itself.
/// </summary>
public sealed class XClipboardOwner : IDisposable
{
    private static readonly TimeSpan OwnTimeout = TimeSpan.FromSeconds(15);

    private readonly Process process;
    private readonly ConcurrentQueue<string> errors = new();

    private XClipboardOwner(Process process)
    {
        this.process = process;

        // xclip says something on every request it answers: read it as it comes, so the pipe never fills.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                errors.Enqueue(e.Data);
            }
        };
        process.BeginErrorReadLine();
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard and waits until a reader on the display gets it back.</summary>
    public static XClipboardOwner Hold(string text)
    {
        var owner = new XClipboardOwner(Start("-quiet"));
        try
        {
            owner.process.StandardInput.Write(text);
            owner.process.StandardInput.Close();
            var deadline = DateTime.UtcNow + OwnTimeout;
            while (Read() != text)
            {
                if (owner.process.HasExited)
                {
                    throw new InvalidOperationException($"xclip stopped ({owner.process.ExitCode}): {string.Join(' ', owner.errors)}");
                }

                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException("xclip never came to own the clipboard.");
                }

                Thread.Sleep(50);
            }

            return owner;
        }
        catch
        {
            owner.Dispose();
            throw;
        }
    }

    /// <summary>What the clipboard's owner hands a reader now ("" when nobody owns it).</summary>
    public static string Read()
    {
        using var reader = Start("-o");
        var output = reader.StandardOutput.ReadToEndAsync();
        _ = reader.StandardError.ReadToEndAsync();
        if (!reader.WaitForExit(10_000))
        {
            reader.Kill();
            throw new TimeoutException("xclip -o did not finish.");
        }

        return reader.ExitCode == 0 ? output.Result : "";
    }

    /// <summary>xclip on the CLIPBOARD selection with <paramref name="mode"/>: <c>-quiet</c> to own it (reading the text from standard input), <c>-o</c> to print it.</summary>
    private static Process Start(string mode)
    {
        var start = new ProcessStartInfo("xclip")
        {
            RedirectStandardInput = mode != "-o",
            RedirectStandardOutput = mode == "-o",
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-selection");
        start.ArgumentList.Add("clipboard");
        start.ArgumentList.Add(mode);
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException("xclip did not start.");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("xclip is needed to hold the clipboard (.ci/run installs it): " + e.Message, e);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }

        process.Dispose();
    }
}
