/*
 * Holds the state of one battle and advances it by time steps. Step counts the frame, moves the
 * units, then ages and moves each shooter's bullets; transforms keep their position. BattleModule
 * fills the three collections and SnapshotWriter reads them.
 */
using System.Numerics;

namespace Vexa.Scripting;

/// <summary>One simulated battle, in which everything moves in straight lines.</summary>
internal sealed class Battlefield(uint id, LuaEnv owner)
{
    public uint Id => id;
    public LuaEnv Owner => owner;
    public uint Frame { get; private set; }

    /// <summary>
    /// Sorted by id, so snapshots list members in that order, however they were added.
    /// </summary>
    public SortedDictionary<uint, Body> Units { get; } = [];
    public SortedDictionary<uint, Body> Transforms { get; } = [];
    public SortedDictionary<uint, Shooter> Shooters { get; } = [];

    public void Step(float seconds)
    {
        Frame++;
        foreach (Body unit in Units.Values)
            unit.Move(seconds);

        foreach (Shooter shooter in Shooters.Values)
        {
            // The test itself lowers the time, once per bullet, before the move: with 0.5 seconds
            // left and steps of 0.25, a bullet moves once and is removed in the second step.
            shooter.Bullets.RemoveAll(bullet => (bullet.TimeLeft -= seconds) <= 0);
            shooter.Bullets.ForEach(bullet => bullet.Move(seconds));
        }
    }

    public class Body(uint id, Vector3 position)
    {
        public uint Id => id;
        public Vector3 Position { get; set; } = position;
        public Vector3 LastPosition { get; private set; } = position;
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Normalizing a zero vector would give NaN, so a body at rest faces along Z.
        /// </summary>
        public Vector3 Direction => Velocity == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(Velocity);

        /// <summary>Upright, and facing the way it moves.</summary>
        public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Direction.X, Direction.Z));

        /// <summary>
        /// The right side is evaluated first, so LastPosition gets the position from before the
        /// move.
        /// </summary>
        public void Move(float seconds) => (LastPosition, Position) = (Position, Position + Velocity * seconds);
    }

    public sealed class Bullet(uint id, Vector3 position) : Body(id, position)
    {
        public float TimeLeft { get; set; }
    }

    public sealed record Shooter(uint Id, uint ConfigType, ulong ConfigId)
    {
        public List<Bullet> Bullets { get; } = [];

        /// <summary>Each shooter numbers its own bullets, from 1.</summary>
        public uint LastBulletId { get; set; }
    }
}
