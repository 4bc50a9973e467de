/*
 * Finds bones in the parallel lists of a skeleton and places, hides or measures objects by them. A
 * lookup turns a name into a number with IndexOfBone and the number into a transform with BoneAt,
 * so an unknown name travels as -1 and comes out as null. The overloads differ in which list they
 * read, the bones or the skin leaves, and in whether they log a missing name. The placing methods
 * copy a pose at the moment of the call and keep no link to the bone.
 */
using standard;

namespace vexa_anim;

// Finding bones, and placing things by them. A bone that is missing gives null.
public static partial class AnimUtils
{
    /// <summary>Where avatar objects wait that are not to be seen.</summary>
    public static readonly GameObjectRoot HideRoot = new("anim hide root");

    /// <summary>The name that stands for a skeleton's own object.</summary>
    internal const string RootBoneName = "root";

    private const float ThinHairDepth = 0.97f;
    private const float StaticBoundsDrop = 1.1f;
    private const float ShadowHeight = 0.75f;
    private const float ShadowMargin = 1.2f;

    /// <summary>
    /// Reads the bones themselves, even where the skeleton has skin leaves, and says nothing about
    /// a missing name.
    /// </summary>
    public static Transform? FindBone(FrameworkBase fw, string name) => BoneAt(fw.bone_list, IndexOfBone(fw, name));

    /// <summary>
    /// The result has the length and order of the names, with null where a bone is missing, so it
    /// can be matched with them by index.
    /// </summary>
    public static Transform?[] FindBones(FrameworkBase fw, string[] names) => Array.ConvertAll(names, name => FindBone(fw, name));

    /// <summary>
    /// The number found among the bone names also holds in the skin list, because both are numbered
    /// alike.
    /// </summary>
    public static Transform? FindSkin(FrameworkBase fw, string name) => BoneAt(fw.GetSkinList(), IndexOfBone(fw, name));

    public static Transform?[] FindSkins(FrameworkBase fw, string[] names) => Array.ConvertAll(names, name => FindSkin(fw, name));

    /// <summary>
    /// An id outside the list gives null in its place.
    /// </summary>
    public static Transform?[] FindSkins(FrameworkBase fw, int[] ids) => Array.ConvertAll(ids, id => BoneAt(fw.GetSkinList(), id));

    /// <summary>
    /// Chooses by the index, not by whether leaves exist. With 10 leaves and 12 bones, index 3
    /// gives a leaf and index 11 a bone. An index of -1 picks the leaves and then gives null, and a
    /// null leaf is not replaced by its bone.
    /// </summary>
    public static Transform? GetSkinOrBone(FrameworkInfo fw, int bone_idx) =>
        BoneAt(bone_idx < fw.skin_list.Length ? fw.skin_list : fw.bone_list, bone_idx);

    /// <summary>
    /// Unlike the overload without the flag, this prefers the skin leaves. Despite its name,
    /// raise_error only logs; the entry is still null.
    /// </summary>
    public static Transform?[] FindBones(FrameworkInfo fw, string[] names, bool raise_error) =>
        Array.ConvertAll(names, name => GetSkinOrBone(fw, IndexOfListedBone(fw, name, raise_error)));

    /// <summary>
    /// A part's own skeleton has no skin leaves, so the bones are read directly.
    /// </summary>
    public static Transform?[] FindBones(PartFrameworkInfo pfw, string[] names, bool raise_error) =>
        Array.ConvertAll(names, name => BoneAt(pfw.bone_list, IndexOfListedBone(pfw, name, raise_error)));

    /// <summary>Something to align to; "root" is the framework itself.</summary>
    public static Transform? FindBone(FrameworkInfo fwi, string bone_name, bool raise_error) =>
        bone_name == RootBoneName ? fwi.Transform : GetSkinOrBone(fwi, IndexOfAlignTarget(fwi, bone_name, raise_error));

    /// <inheritdoc cref="FindBone(FrameworkInfo, string, bool)"/>
    public static Transform? FindBone(PartFrameworkInfo pfw, string bone_name, bool raise_error) =>
        bone_name == RootBoneName ? pfw.Transform : BoneAt(pfw.bone_list, IndexOfAlignTarget(pfw, bone_name, raise_error));

    /// <summary>The bone that a rigid item hangs on.</summary>
    public static Transform? FindBindTarget(ItemInfo item, FrameworkInfo fw) =>
        FindBone(fw, item.FirstNodeName?.bone_name ?? "", raise_error: true);

    public static Transform?[] GetSkinAnimBones(FrameworkInfo fw) => fw.GetSkinList();

    /// <summary>Throws for a bone that is missing.</summary>
    public static int GetBoneIndex(FrameworkBase fw, string bone_name) =>
        IndexOfBone(fw, bone_name) is >= 0 and var index ? index : throw new KeyNotFoundException("GetBoneIndex:" + bone_name);

    /// <summary>
    /// The pose is taken in world space but the scale from local values, so scales between the
    /// framework and the bone do not count.
    /// </summary>
    public static void AlignToBone(Transform t, Transform target_fw, Transform target_bone, bool is_thin_hair)
    {
        t.SetPositionAndRotation(target_bone.Position, target_bone.Rotation);
        // When the target is the framework itself, its scale must count once: a framework of scale
        // 2 gives 2, not 4. With a bone of scale 1.5 below it, the result is 3.
        Vector3 scale = target_bone == target_fw ? target_fw.LocalScale : target_fw.LocalScale * target_bone.LocalScale;
        t.LocalScale = is_thin_hair ? scale with { Z = scale.Z * ThinHairDepth } : scale;
    }

    /// <summary>Does nothing.</summary>
    public static void AlignAtTime(Transform t1, Transform t2, float time) { }

    /// <summary>
    /// Without change_parent the object keeps its parent and is only moved away.
    /// </summary>
    public static void MoveToHidePos(Transform t, bool change_parent)
    {
        if (change_parent)
            HideRoot.Add(t, align_to_zero: true);
        // Set after the change of parent, which aligns the object to its new parent.
        t.Position = GameObjectRoot.HidePos;
    }

    public static void DestroyChildren(Transform t)
    {
        // Iterates over a copy, because outside playing mode a child is destroyed at once and
        // would drop out of the list during the loop.
        foreach (Transform child in t.Children.ToArray())
            Destroy(child.SceneObject);
    }

    public static void Destroy(EngineObject? go)
    {
        if (AppUtils.IsPlayingMode)
            EngineObject.Destroy(go);
        else
            EngineObject.DestroyImmediate(go);
    }

    /// <summary>Extends the bounds downwards, so that a part is not culled when its wearer lies down.</summary>
    public static void FixStaticPartBounds(SkinnedMeshRenderer smr) =>
        smr.LocalBounds = Bounds.FromMinMax(smr.LocalBounds.Min + Vector3.Down * StaticBoundsDrop, smr.LocalBounds.Max);

    /// <summary>A sphere around the upper body, in world space, with its radius in w.</summary>
    public static Vector4 CalcShadowPos(AnimFramework fw)
    {
        // For size (1, 2, 0.5) and scale 1, the centre lies 1.5 above the origin and the radius is
        // 2 / 2 * 1.2 = 1.2. TransformPoint already scales the centre, while the radius needs the
        // scale multiplied in; only x and z of the scale count for it.
        Vector3 size = fw.Info.size, scale = fw.Transform.LossyScale;
        float radius = MathF.Max(scale.X, scale.Z) * MathUtils.Max(size.X, size.Y, size.Z) / 2 * ShadowMargin;
        return new Vector4(fw.Transform.TransformPoint(Vector3.Up * (ShadowHeight * size.Y)), radius);
    }

    /// <summary>
    /// Half the wider side, but at least min: 0.6 by 1 with min 0.3 gives 0.5, and 0.4 by 0.4 gives
    /// 0.3.
    /// </summary>
    public static float CalcBodyRadius(float x, float z, float min) => MathF.Max(MathF.Max(x, z) / 2, min);

    /// <summary>The first of the parts that is a <typeparamref name="T"/>.</summary>
    public static T? FindPartAnim<T>(List<AnimPartBase> parts) where T : class => parts.Find(static part => part.OrNull() is T) as T;

    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects both negative and too large
    /// indices.
    /// </summary>
    private static Transform? BoneAt(Transform?[] bones, int index) => (uint)index < bones.Length ? bones[index] : null;

    /// <summary>
    /// Names must match exactly, case included. Of duplicates the first counts, and no match gives
    /// -1.
    /// </summary>
    private static int IndexOfBone(FrameworkBase fw, string name) => Array.IndexOf(fw.bone_name_list, name);

    /// <summary>
    /// Returns -1 even after logging, which callers pass on to BoneAt to get null.
    /// </summary>
    private static int IndexOfListedBone(FrameworkBase fw, string name, bool raise_error)
    {
        int index = IndexOfBone(fw, name);
        if (index < 0 && raise_error)
            EngineLog.Error($"FindBone, cant find name:{name}");
        return index;
    }

    /// <summary>
    /// The FindBone overloads handle "root" before calling this, since that name stands for the
    /// framework and need not be in the list.
    /// </summary>
    private static int IndexOfAlignTarget(FrameworkBase fw, string name, bool raise_error)
    {
        int index = IndexOfBone(fw, name);
        if (index < 0 && raise_error)
            EngineLog.Error($"FindAlignTarget, cant find bone! name:{name}, fw:{fw.Name}");
        return index;
    }
}
