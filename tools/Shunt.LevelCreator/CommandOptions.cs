/*
 * Gives the settings classes derived from it one shared quiet switch, false unless the option is
 * given.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Shunt.LevelCreator;

/// <summary>The options every command takes.</summary>
public class CommandOptions : CommandSettings
{
    [CommandOption("-q|--quiet")]
    [Description("Print only the result: no pictures, tables, notes or progress.")]
    public bool Quiet { get; init; }
}
