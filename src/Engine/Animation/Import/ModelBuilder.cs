/*
 * Builds a template tree of scene objects from a decoded glTF model. Build works in a fixed order:
 * AddNode creates all transforms and records them in _nodes, then renderers are added, then clips.
 * The later steps find bones and paths in _nodes, so they cannot move ahead of the first.
 */
using System.Globalization;

using Gltf = SharpGLTF.Schema2;

namespace Vexa.Engine;

/// <summary>
/// Makes the engine objects of one model. The file's top nodes become the children of a root that no clip moves.
/// </summary>
internal sealed partial class ModelBuilder(DecodedModel model, ImportContext context)
{
    /// <summary>
    /// The path starts below the root, as curves expect, for example "Hips/Spine".
    /// </summary>
    private readonly Dictionary<Gltf.Node, (Transform Transform, string Path)> _nodes = [];
    /// <summary>
    /// Bind poses are stored on the mesh, so a glTF mesh used with two skins needs two engine
    /// meshes.
    /// </summary>
    private readonly Dictionary<(Gltf.Mesh, Gltf.Skin?), Mesh> _meshes = [];

    /// <summary>
    /// A nameless part is called by its type and index, such as "Node3". Settings are looked up by
    /// this name too.
    /// </summary>
    public static string NameOf(Gltf.LogicalChildOfRoot part) =>
        string.IsNullOrEmpty(part.Name) ?
            string.Create(CultureInfo.InvariantCulture, $"{part.GetType().Name}{part.LogicalIndex}") : part.Name;

    public SceneObject Build()
    {
        SceneObject root = context.SetMain(SceneObject.CreateTemplate(context.Name));
        // With no scene at all, the result is a bare root and clips without curves.
        Gltf.Scene? scene = model.Root.DefaultScene ?? model.Root.LogicalScenes.FirstOrDefault();
        foreach (Gltf.Node node in scene?.VisualChildren ?? [])
            AddNode(node, root.Transform, "");

        // Only now do all bones exist.
        foreach ((Gltf.Node node, (Transform transform, _)) in _nodes.Where(pair => pair.Key.Mesh != null))
            AddRenderer(node, transform.SceneObject);
        foreach (Gltf.Animation animation in model.Root.LogicalAnimations)
            AddClip(animation);
        return root;
    }

    private void AddNode(Gltf.Node node, Transform parent, string parentPath)
    {
        // Clips find their objects by path, so a name must be one step of it and tell siblings apart.
        string name = NameOf(node).Replace('/', '_');
        // A second "Arm" under the same parent, with index 7, becomes "Arm_7". Under another
        // parent it keeps its name.
        if (parent.Find(name) != null)
            name = string.Create(CultureInfo.InvariantCulture, $"{name}_{node.LogicalIndex}");

        Transform transform = SceneObject.CreateTemplate(name).Transform;
        transform.SetParent(parent, keepWorldPlacement: false);
        var placement = node.LocalTransform.GetDecomposed();
        transform.LocalPosition = GltfSpace.Vector(placement.Translation);
        transform.LocalRotation = GltfSpace.Rotation(placement.Rotation);
        transform.LocalScale = GltfSpace.Scale(placement.Scale);

        // The parent's path is either empty or ends in '/', so it can be joined as it is.
        _nodes.Add(node, (transform, parentPath + name));
        foreach (Gltf.Node child in node.VisualChildren)
            AddNode(child, transform, $"{parentPath}{name}/");
    }

    private void AddRenderer(Gltf.Node node, SceneObject owner)
    {
        Mesh mesh = MeshOf(node.Mesh, node.Skin);
        Renderer renderer = node.Skin == null ? AddRigidRenderer(owner, mesh) : AddSkinnedRenderer(owner, mesh, node.Skin);
        // One entry per primitive, in the file's order, even when two have the same material.
        renderer.SharedMaterials = [.. node.Mesh.Primitives.Select(primitive => MaterialOf(primitive.Material))];
    }

    private static MeshRenderer AddRigidRenderer(SceneObject owner, Mesh mesh)
    {
        owner.Add<MeshFilter>().SharedMesh = mesh;
        return owner.Add<MeshRenderer>();
    }

    private SkinnedMeshRenderer AddSkinnedRenderer(SceneObject owner, Mesh mesh, Gltf.Skin skin)
    {
        if (skin.JointsCount > SkinnedMeshRenderer.MaxBones)
            throw new AssetException(context.Path, NameOf(skin),
                string.Create(CultureInfo.InvariantCulture, $"a skin can have {SkinnedMeshRenderer.MaxBones} bones at most"));

        SkinnedMeshRenderer renderer = owner.Add<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        // Bones follow the skin's joint order, as the bind poses in MeshOf do: bone i belongs to
        // bind pose i.
        renderer.Bones = [.. skin.Joints.Select(joint => _nodes[joint].Transform)];
        // Joints may be listed in any order, so the root is the first whose parent is not itself a
        // joint. For Spine and its parent Hips, that is Hips.
        renderer.RootBone = _nodes[skin.Joints.First(joint => !skin.Joints.Contains(joint.VisualParent))].Transform;
        return renderer;
    }

    private Mesh MeshOf(Gltf.Mesh source, Gltf.Skin? skin)
    {
        if (_meshes.TryGetValue((source, skin), out Mesh? mesh))
            return mesh;

        mesh = context.AddPart(NameOf(source), model.Meshes[source.LogicalIndex].CreateMesh());
        // Bind matrices are mirrored like the nodes; otherwise they would not fit the bones'
        // placement.
        if (skin != null)
            mesh.SetBindPoses(
                [.. Enumerable.Range(0, skin.JointsCount).Select(i => GltfSpace.Matrix(skin.GetJoint(i).InverseBindMatrix))]);
        return _meshes[(source, skin)] = mesh;
    }
}
