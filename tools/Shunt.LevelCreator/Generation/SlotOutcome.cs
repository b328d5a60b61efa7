namespace Shunt.LevelCreator.Generation;

/// <summary>How a level slot ended.</summary>
public enum SlotOutcome
{
    Pending,

    /// <summary>Its file was written.</summary>
    Made,

    /// <summary>Every attempt ended below the target or with a layout already present.</summary>
    GivenUp,

    /// <summary>Its file exists and is kept: it was there before the run, or another program wrote it meanwhile.</summary>
    Kept,

    /// <summary>The run was stopped first.</summary>
    Stopped,
}
