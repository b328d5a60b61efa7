/*
 * Passes the arguments and console streams to Run, whose result becomes the exit code.
 */
using Shunt.SoundForge;

return SoundForgeCommand.Run(args, Console.Out, Console.Error);
