using Battlelib;

/// <summary>A bullet's record, with the frame of the last snapshot that held it.</summary>
public readonly record struct BulletSnapshotExtend(BulletSnapshot BulletSnapshot, uint AddFrame)
{
    /// <summary>Tells bullets apart across shooters, each of which numbers its own.</summary>
    public ulong Guid => (ulong)BulletSnapshot.shooterId << 32 | BulletSnapshot.id;
}
