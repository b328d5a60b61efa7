using Shunt.Core.Logging;

namespace Shunt.Engine;

/// <summary>How a host sets up its engine.</summary>
public sealed record EngineOptions
{
    /// <summary>
    /// Whether this is a development build. Defaults to the build configuration (Debug builds are development
    /// builds); a host may switch it either way, so Release tests can exercise development behaviour.
    /// </summary>
    public bool IsDevelopmentBuild { get; init; } = DefaultIsDevelopmentBuild;

    /// <summary>Where the engine's log lines go. Null: the writer of the creating context (<see cref="DebugLog.Writer"/>).</summary>
    public ILogWriter? LogWriter { get; init; }

    /// <summary>The wall clock of this engine's scope (the toolkit's system time reads it). Tests pass a manual one.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The content folder. Null: the one found beside the executable or at the repository's root.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The persistent data folder (tests pass a temporary one). Null: the platform's usual place (<see cref="PersistentDataFolder"/>).</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Opens a checked http or https address. Null: the platform's opener. The headless host records the addresses instead.</summary>
    public Action<Uri>? UrlOpener { get; init; }

    /// <summary>
    /// What sends the requests of <see cref="Application.Http"/>. Null: the network, through .NET's own
    /// handler. The headless host puts a <see cref="Headless.ScriptedHttpResponder"/> here, so no test goes out.
    /// </summary>
    public HttpMessageHandler? HttpHandler { get; init; }

#if DEBUG
    internal const bool DefaultIsDevelopmentBuild = true;
#else
    internal const bool DefaultIsDevelopmentBuild = false;
#endif
}
