namespace vexa_anim;

/// <summary>Keeps the bones of the skinned mesh beside it by name, so that the mesh can move to another such skeleton.</summary>
public sealed class EntityMeshInfo : Behaviour
{
    private static readonly Dictionary<string, Transform> s_bones_by_name = [];

    public Transform?[] bones = [];
    public string[] bone_names = [];

    public SkinnedMeshRenderer SkinnedMeshRenderer =>
        Get<SkinnedMeshRenderer>().OrNull() ?? throw new InvalidOperationException($"{Name} has no skinned mesh renderer.");

    public void SaveBones()
    {
        bones = SkinnedMeshRenderer.Bones;
        bone_names = Array.ConvertAll(bones, static bone => bone != null ? bone.Name : "");
    }

    /// <summary>Finds the bones below the renderer's root bone. Two of one name are an error, which leaves the renderer alone.</summary>
    public void RebindBones()
    {
        SkinnedMeshRenderer renderer = SkinnedMeshRenderer;
        s_bones_by_name.Clear();
        if (renderer.RootBone != null)
            Collect(renderer.RootBone);

        renderer.Bones = bones = Array.ConvertAll(bone_names, static name => s_bones_by_name.GetValueOrDefault(name));
    }

    private static void Collect(Transform bone)
    {
        if (!bone.SceneObject.IsActiveSelf)
            return;

        if (bone.Name != "" && !s_bones_by_name.TryAdd(bone.Name, bone))
        {
            string problem = $"rebindBones 存在重复命名的骨骼 {bone.Name}";
            EngineLog.Error(problem);
            throw new InvalidOperationException(problem);
        }

        foreach (Transform child in bone.Children)
            Collect(child);
    }
}
