using Battlelib;

/// <summary>A bullet's record, with the frame of the last snapshot that held it.</summary>
public readonly record struct BulletSnapshotExtend(BulletSnapshot bulletSnapshot, uint addFrame)
{
    /// <summary>Tells bullets apart across shooters, each of which numbers its own.</summary>
    public ulong guid => (ulong)bulletSnapshot.shooterId << 32 | bulletSnapshot.id;
}
