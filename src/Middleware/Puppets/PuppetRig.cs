using Vexa.Engine;

namespace Vexa.Middleware.Puppets;

/// <summary>
/// A flat figure: a tree of bones, the pieces of one texture that hang on them, and the motions that move them.
/// </summary>
public sealed class PuppetRig : DataAsset
{
    /// <summary>A bone comes after its parent.</summary>
    public Bone[] Bones = [];

    /// <summary>From back to front.</summary>
    public Piece[] Pieces = [];

    public Motion[] Motions = [];

    public Motion? FindMotion(string name) => Array.Find(Motions, motion => motion.Name == name);

    /// <summary>A joint in its rest pose, relative to its parent.</summary>
    [Stored]
    public sealed class Bone
    {
        public string Name = "";
        public string Parent = "";
        public Vector2 Position;

        /// <summary>Degrees, anticlockwise.</summary>
        public float Angle;
    }

    /// <summary>A rectangle in its bone's space, showing a part of the texture.</summary>
    [Stored]
    public sealed class Piece
    {
        public string Bone = "";
        public Rect Area;
        public Rect Uv = new(0, 0, 1, 1);
    }

    [Stored]
    public sealed class Motion
    {
        public string Name = "";
        public float Duration = 1;
        public Channel[] Channels = [];
    }

    /// <summary>What a motion adds to one bone's rest pose, over time in seconds.</summary>
    [Stored]
    public sealed class Channel
    {
        public string Bone = "";
        public Curve X = new();
        public Curve Y = new();
        public Curve Angle = new();
    }
}
