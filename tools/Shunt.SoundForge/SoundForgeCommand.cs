/*
 * Run accepts exactly one non-blank folder argument, renders the whole set, then encodes, writes
 * and reports the sounds one by one. Its result serves as the exit code: 0 for success, 2 for
 * wrong usage, 1 for an I/O or access failure. Progress goes to output and problems to error.
 */
using System.Globalization;

namespace Shunt.SoundForge;

/// <summary>The command line: renders every sound and writes it as a WAV file into the given folder.</summary>
public static class SoundForgeCommand
{
    public const string Usage = "usage: Shunt.SoundForge <output folder>   (for the game: content/sounds)";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            error.WriteLine(Usage);
            return 2;
        }

        string folder = Path.GetFullPath(args[0]);
        try
        {
            Directory.CreateDirectory(folder);
            // RenderAll returns a complete list, so an exception while rendering leaves no sound
            // written.
            foreach (var sound in SoundSet.RenderAll())
            {
                string path = Path.Combine(folder, sound.FileName);
                WavFile.WriteAtomically(path, WavFile.Encode(sound));
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-20} {1,7:0.000} s  {2,6:0.00} dBFS peak",
                    sound.FileName, sound.Seconds, sound.PeakDbfs));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sounds written before the failure stay in the folder.
            error.WriteLine($"Cannot write the sounds into {folder}: {e.Message}");
            return 1;
        }

        return 0;
    }
}
