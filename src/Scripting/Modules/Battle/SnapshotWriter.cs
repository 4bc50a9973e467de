/*
 * Copies a battlefield into memory allocated for the caller, who hands it back through
 * battlelib_ReleaseSnapshot. Write counts the parts that the mask selects, computes each section's
 * offset, allocates the exact size and lets the Put methods fill the block from front to back.
 * They share one moving cursor and check no bounds, so the calls must follow the section order and
 * write just what the size constants promise.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Scripting;

/// <summary>Lays a battlefield out in one unmanaged block: the header, then the shooters, bullets, units and transforms.</summary>
internal unsafe ref struct SnapshotWriter(byte* cursor)
{
    private const uint UnitPart = 1, ShooterPart = 2, BulletPart = 4, TransformPart = 8;
    /// <summary>
    /// Sums of the fields that are put: a bullet is two ids and three vectors, 8 + 36 = 44 bytes.
    /// Change a Put call and its constant together.
    /// </summary>
    private const int HeaderSize = 56, BodySize = 32, ShooterSize = 24, BulletSize = 44;

    public static nint Write(Battlefield field, uint parts)
    {
        int units = Count(UnitPart, field.Units.Count);
        int shooters = Count(ShooterPart, field.Shooters.Count);
        int bullets = Count(BulletPart, field.Shooters.Values.Sum(shooter => shooter.Bullets.Count));
        int transforms = Count(TransformPart, field.Transforms.Count);

        // The shooters come first because they alone hold a 64-bit field, which must stay aligned.
        int bulletsAt = HeaderSize + shooters * ShooterSize;
        // With 2 shooters, 3 bullets and 1 unit, bullets start at 56 + 48 = 104, units at 104 +
        // 132 = 236, and the block ends at 268.
        int unitsAt = bulletsAt + bullets * BulletSize;
        int transformsAt = unitsAt + units * BodySize;
        byte* block = (byte*)NativeMemory.Alloc((nuint)(transformsAt + transforms * BodySize));

        var writer = new SnapshotWriter(block);
        writer.Put(field.Id, field.Frame);
        writer.Put(units, shooters, bullets, transforms);
        // The header names units first, unlike the sections. These are absolute addresses into the
        // block, zero for an empty part.
        writer.Put(Address(unitsAt, units), Address(HeaderSize, shooters), Address(bulletsAt, bullets), Address(transformsAt, transforms));
        if (shooters > 0)
            writer.PutShooters(field.Shooters.Values, withBullets: bullets > 0);
        if (bullets > 0)
            writer.PutBullets(field.Shooters.Values);
        if (units > 0)
            writer.PutBodies(field.Units.Values);
        if (transforms > 0)
            writer.PutBodies(field.Transforms.Values);
        return (nint)block;

        int Count(uint part, int count) => (parts & part) != 0 ? count : 0;
        long Address(int offset, int count) => count > 0 ? (long)(block + offset) : 0;
    }

    private void PutShooters(IEnumerable<Battlefield.Shooter> shooters, bool withBullets)
    {
        // Each shooter stores where its run begins in the shared bullet array, which PutBullets
        // fills in the same order; counts of 2, 0 and 3 give starts of 0, 2 and 2.
        int firstBullet = 0;
        foreach (Battlefield.Shooter shooter in shooters)
        {
            int count = withBullets ? shooter.Bullets.Count : 0;
            Put(shooter.Id, shooter.ConfigType);
            Put(shooter.ConfigId);
            Put(firstBullet, count);
            firstBullet += count;
        }
    }

    private void PutBullets(IEnumerable<Battlefield.Shooter> shooters)
    {
        foreach (Battlefield.Shooter shooter in shooters)
        {
            foreach (Battlefield.Bullet bullet in shooter.Bullets)
            {
                Put(bullet.Id, shooter.Id);
                Put(bullet.Position, bullet.Direction, bullet.LastPosition);
            }
        }
    }

    private void PutBodies(IEnumerable<Battlefield.Body> bodies)
    {
        foreach (Battlefield.Body body in bodies)
        {
            Put(body.Id);
            Put(body.Position);
            Put(body.Rotation);
        }
    }

    /// <summary>
    /// T is inferred from the arguments and decides the bytes written, so changing a field's type
    /// can shift everything after it.
    /// </summary>
    private void Put<T>(params ReadOnlySpan<T> values) where T : unmanaged
    {
        foreach (T value in values)
        {
            Unsafe.WriteUnaligned(cursor, value);
            cursor += sizeof(T);
        }
    }
}
