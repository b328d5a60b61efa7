/*
 * Hands the console to the command line and exits with its code.
 */
using Shunt.Reliability;

return ReliabilityApp.Run(args, Console.Out, Console.Error);
