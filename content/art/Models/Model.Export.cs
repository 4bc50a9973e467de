/*
 * Turns the model into a glTF file in memory: nodes from joints, then mesh and skin, then clips.
 * ToGltf maps each joint to its node, and both the skin and WriteClip look nodes up there, so the
 * nodes come first. WriteMesh lists the triangles corner by corner, and Write packs one attribute
 * at a time. The order of _joints numbers the joints for the skin and the vertices alike, so both
 * must use the same list.
 */
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Vexa.Art;

internal sealed partial class Model
{
    /// <summary>
    /// Both ends get a key, so there are 16 steps: a clip of 2 seconds has a key every 0.125
    /// seconds.
    /// </summary>
    private const int KeysPerClip = 17;

    /// <summary>The number of triangles so far.</summary>
    public int TriangleCount => _faces.Count;

    /// <summary>The number of vertices, three to a triangle.</summary>
    public int VertexCount => _faces.Count * 3;

    /// <summary>The model as a glTF file, with one material that is called "skin".</summary>
    public ModelRoot ToGltf()
    {
        ModelRoot file = ModelRoot.CreateModel();
        Scene scene = file.UseScene(name);
        Dictionary<Joint, Node> nodes = [];
        foreach (Joint joint in _joints)
        {
            // A parent must come before its children in _joints, or this lookup throws. Joint is a
            // record and compares by value, so two with the same name, parent and position would
            // share one entry.
            nodes[joint] = joint.Parent is null ? scene.CreateNode(joint.Name) : nodes[joint.Parent].CreateNode(joint.Name);
            nodes[joint].LocalTransform = new(Vector3.One, Quaternion.Identity, joint.Offset);
        }

        // A bare skeleton, which others' meshes are skinned to, has no mesh of its own.
        if (_faces.Count > 0)
        {
            Node body = scene.CreateNode(name + "_mesh");
            body.Mesh = WriteMesh(file);
            if (_joints.Count > 0)
            {
                body.Skin = file.CreateSkin();
                body.Skin.BindJoints(Matrix4x4.Identity, [.. _joints.Select(joint => nodes[joint])]);
            }
        }

        foreach (var clip in _clips)
            WriteClip(file.CreateAnimation(clip.Name), clip.Seconds, clip.Shape, nodes);

        return file;
    }

    private static void WriteClip(Animation clip, float seconds, Action<Pose, float> shape, Dictionary<Joint, Node> nodes)
    {
        // The shape gets a share of the clip, while the keys are in seconds. A length of 0 would
        // make the keys equal, and ToDictionary would throw.
        var poses = Enumerable.Range(0, KeysPerClip).Select(key => key / (KeysPerClip - 1f)).ToDictionary(time => time * seconds, time =>
        {
            var pose = new Pose();
            shape(pose, time);
            return pose;
        });

        // A joint that no pose lists gets no channel, so the clip leaves it alone; one listed in a
        // single pose is written at all keys.
        foreach (Joint joint in poses.Values.SelectMany(pose => pose.Joints).Distinct())
        {
            clip.CreateRotationChannel(nodes[joint], poses.ToDictionary(key => key.Key, key => key.Value.RotationOf(joint)));
            if (poses.Values.Any(pose => pose.OffsetOf(joint) != joint.Offset))
                clip.CreateTranslationChannel(nodes[joint], poses.ToDictionary(key => key.Key, key => key.Value.OffsetOf(joint)));
        }
    }

    private static void Write<T>(MeshPrimitive primitive, string attribute, AttributeFormat format, IEnumerable<T> values) where T : struct
    {
        ModelRoot file = primitive.LogicalParent.LogicalParent;
        T[] items = [.. values];
        // The bytes go out as they lie in memory, so T must match the format: a Vector3 for
        // Float3, an int for four bytes.
        BufferView view = file.UseBufferView(MemoryMarshal.AsBytes(items.AsSpan()).ToArray(), target: BufferMode.ARRAY_BUFFER);
        Accessor accessor = file.CreateAccessor();
        accessor.SetVertexData(view, 0, items.Length, format);
        primitive.SetVertexAccessor(attribute, accessor);
    }

    private Mesh WriteMesh(ModelRoot file)
    {
        // Corners are not shared, because flat faces that meet need their own normals. Adding 0.5
        // aims at the middle of a texel: swatch 3 reads at 3.5 / StripLength.
        var corners = _faces.SelectMany(face => new[] { face.A, face.B, face.C }.Select(point => (
            Point: point,
            face.Normal,
            Uv: new Vector2(((int)face.Swatch + 0.5f) / Swatches.StripLength, 0.5f)))).ToList();

        Mesh mesh = file.CreateMesh(name);
        MeshPrimitive primitive = mesh.CreatePrimitive();
        primitive.Material = file.CreateMaterial("skin");
        Write(primitive, "POSITION", AttributeFormat.Float3, corners.Select(corner => corner.Point.Position));
        Write(primitive, "NORMAL", AttributeFormat.Float3, corners.Select(corner => corner.Normal));
        Write(primitive, "TEXCOORD_0", AttributeFormat.Float2, corners.Select(corner => corner.Uv));
        if (_joints.Count == 0)
            return mesh;

        // Four bytes each, of which the first is the joint and its full weight.
        Write(primitive, "JOINTS_0", new(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE), corners.Select(corner => _joints.IndexOf(corner.Point.Joint!)));
        Write(primitive, "WEIGHTS_0", new(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, nrm: true), corners.Select(_ => (int)byte.MaxValue));
        return mesh;
    }
}
