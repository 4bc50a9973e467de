/*
 * Defines the flags that choose what a snapshot holds, and the records in it. These are read
 * straight from the library's memory, so the order and types of their fields must match its
 * layout.
 */
using System.Runtime.InteropServices;

namespace Battlelib;

/// <summary>The parts of a battlefield that a snapshot holds.</summary>
[Flags]
public enum SnapshotTypes : uint
{
    None = 0,
    Uint = 1,
    Shooter = 2,
    Bullet = 4,
    Transform = 8,
    /// <summary>
    /// Covers the four named bits, 1 + 2 + 4 + 8 = 15, and four higher ones that have no name here.
    /// </summary>
    All = 255,
}

[StructLayout(LayoutKind.Sequential)]
public struct UnitSnapshot
{
    public uint id;
    public Vector3 position;
    public Quaternion rotation;
}

[StructLayout(LayoutKind.Sequential)]
public struct BulletSnapshot
{
    public uint id, shooterId;
    public Vector3 position, dirction, lastPos;
}

[StructLayout(LayoutKind.Sequential)]
public struct ShooterSnapshot
{
    public uint id, bulletConfigType;
    public ulong bulletConfigId;
    public uint bulletStart, bulletCount;
}

[StructLayout(LayoutKind.Sequential)]
public struct TransformSnapshoot
{
    public uint id;
    public Vector3 position;
    public Quaternion rotation;
}
