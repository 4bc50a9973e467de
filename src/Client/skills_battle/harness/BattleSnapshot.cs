/*
 * Describes a snapshot's memory as counts and pointers, and gives each record array as a span
 * whose count and pointer Records has checked. The spans copy nothing, so they must not be used
 * after the snapshot is released.
 */
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace Battlelib;

/// <summary>The head of a snapshot in the battle library's memory. Its records last until the snapshot is released.</summary>
[StructLayout(LayoutKind.Sequential)]
public unsafe struct BattleSnapshot
{
    public uint battlefieldId, frameId;
    public uint unitCount, shooterCount, bulletCount, transformCount;
    public UnitSnapshot* unitPtr;
    public ShooterSnapshot* shooterPtr;
    public BulletSnapshot* bulletPtr;
    public TransformSnapshoot* transformPtr;

    public readonly ReadOnlySpan<UnitSnapshot> Units => Records(unitPtr, unitCount);
    public readonly ReadOnlySpan<ShooterSnapshot> Shooters => Records(shooterPtr, shooterCount);
    public readonly ReadOnlySpan<BulletSnapshot> Bullets => Records(bulletPtr, bulletCount);
    public readonly ReadOnlySpan<TransformSnapshoot> Transforms => Records(transformPtr, transformCount);

    /// <summary>
    /// A count of 0 gives an empty span even for a null pointer. Otherwise the whole array must
    /// stay within int.MaxValue bytes: with records of 40 bytes, a count of 53687091 passes and
    /// 53687092 throws.
    /// </summary>
    private static ReadOnlySpan<T> Records<T>(T* first, uint count) where T : unmanaged =>
        count == 0 || (first != null && count <= int.MaxValue / sizeof(T))
            ? new ReadOnlySpan<T>(first, (int)count)
            : throw new InvalidDataException(
                string.Create(
                    CultureInfo.InvariantCulture, $"The snapshot does not hold the {count} {typeof(T).Name} records that it counts."));
}
