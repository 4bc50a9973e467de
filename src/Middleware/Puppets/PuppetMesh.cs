/*
 * Builds one quad per piece when a puppet is created; Puppet then calls Pose each frame to move
 * the corners. Pose works out every joint in the figure's space, places each piece's corners by
 * its bone, and uploads positions and colours. Texture coordinates and triangles are set once, so
 * the rig's pieces must keep their number and order.
 */
using Vexa.Engine;

namespace Vexa.Middleware.Puppets;

/// <summary>Poses a rig into a mesh with a quad for each piece. Names are resolved once, so posing allocates nothing.</summary>
internal sealed class PuppetMesh
{
    private const int Corners = 4;

    private readonly PuppetRig _rig;
    private readonly int[] _parents;
    private readonly int[] _pieceBones;
    private readonly Dictionary<string, int> _bonesByName = [];
    private readonly Joint[] _joints;
    private readonly Vector3[] _positions;
    private readonly Color[] _colors;

    /// <exception cref="InvalidDataException">The rig names a bone that it lacks, or lists one before its parent.</exception>
    public PuppetMesh(PuppetRig rig)
    {
        _rig = rig;
        _parents = new int[rig.Bones.Length];
        for (int i = 0; i < rig.Bones.Length; i++)
        {
            // The bone's own name is added only after this lookup, so a parent must stand earlier
            // in the list. PoseJoints relies on that order.
            _parents[i] = rig.Bones[i].Parent.Length == 0 ? -1 : IndexOf(rig.Bones[i].Parent);
            _bonesByName[rig.Bones[i].Name] = i;
        }

        _pieceBones = Array.ConvertAll(rig.Pieces, piece => IndexOf(piece.Bone));
        _joints = new Joint[rig.Bones.Length];
        _positions = new Vector3[rig.Pieces.Length * Corners];
        _colors = new Color[_positions.Length];

        Mesh = new Mesh(rig.Name);
        Mesh.SetPositions(_positions);
        Mesh.SetUvs([.. rig.Pieces.SelectMany(piece => Enumerable.Range(0, Corners).Select(i => Corner(piece.Uv, i)))]);
        Mesh.SetTriangles([.. Enumerable.Range(0, rig.Pieces.Length).SelectMany(TrianglesOf)]);
    }

    /// <summary>
    /// Puppet destroys it in OnDestroy.
    /// </summary>
    public Mesh Mesh { get; }

    /// <summary>Without a motion the figure takes its rest pose.</summary>
    public void Pose(PuppetRig.Motion? motion, float time, Color color)
    {
        PoseJoints(motion, time);
        // Four corners in a row belong to one piece: i = 6 is corner 2 of piece 1.
        for (int i = 0; i < _positions.Length; i++)
            _positions[i] = (Vector3)_joints[_pieceBones[i / Corners]].Place(Corner(_rig.Pieces[i / Corners].Area, i % Corners));

        Array.Fill(_colors, color);
        Mesh.SetPositions(_positions);
        Mesh.SetColors(_colors);
        Mesh.RecalculateBounds();
    }

    /// <summary>
    /// Runs from (XMin, YMin) through (XMin, YMax) and (XMax, YMax) to (XMax, YMin). Areas and
    /// texture coordinates both use it, so their corners match.
    /// </summary>
    private static Vector2 Corner(Rect area, int index) =>
        new(index < 2 ? area.XMin : area.XMax, index is 1 or 2 ? area.YMax : area.YMin);

    private static int[] TrianglesOf(int piece)
    {
        // Piece 1 gives 4, 5, 6 and 4, 6, 7.
        int first = piece * Corners;
        return [first, first + 1, first + 2, first, first + 2, first + 3];
    }

    private int IndexOf(string bone) => _bonesByName.TryGetValue(bone, out int index)
        ? index
        : throw new InvalidDataException($"The rig '{_rig.Name}' uses the bone '{bone}' without having listed it.");

    private void PoseJoints(PuppetRig.Motion? motion, float time)
    {
        // Starts again from the rest pose, since the last call left the joints in the figure's
        // space.
        for (int i = 0; i < _joints.Length; i++)
            _joints[i] = new Joint(_rig.Bones[i].Position, _rig.Bones[i].Angle);

        foreach (PuppetRig.Channel channel in motion?.Channels ?? [])
        {
            // Channels add to the rest pose, so two for one bone add up. An unknown bone throws
            // here, while posing, not in the constructor.
            ref Joint joint = ref _joints[IndexOf(channel.Bone)];
            var shift = new Vector2(channel.X.Evaluate(time), channel.Y.Evaluate(time));
            joint = new Joint(joint.Position + shift, joint.Angle + channel.Angle.Evaluate(time));
        }

        for (int i = 0; i < _joints.Length; i++)
        {
            if (_parents[i] < 0)
                continue;

            // The parent is already in the figure's space, because it has the lower index.
            Joint parent = _joints[_parents[i]];
            _joints[i] = new Joint(parent.Place(_joints[i].Position), parent.Angle + _joints[i].Angle);
        }
    }

    private readonly record struct Joint(Vector2 Position, float Angle)
    {
        public Vector2 Place(Vector2 point)
        {
            (float sin, float cos) = MathF.SinCos(float.DegreesToRadians(Angle));
            // Turns the point, then moves it: a joint at (2, 0) with angle 90 puts (1, 0) at (2,
            // 1).
            return Position + new Vector2(point.X * cos - point.Y * sin, point.X * sin + point.Y * cos);
        }
    }
}
