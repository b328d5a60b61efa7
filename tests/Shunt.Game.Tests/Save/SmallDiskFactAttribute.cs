namespace Shunt.Game.Tests.Save;

/// <summary>A test on a real tmpfs; skipped where this machine does not allow mounting one.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount)
        {
            Skip = "Mounting a tmpfs is not allowed here (it needs root).";
        }
    }
}
