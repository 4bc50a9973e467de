using System.Globalization;

namespace vexa_anim;

/// <summary>How one kind of shape, at full effect, changes the bones of one framework.</summary>
public sealed class AnimShapeConfig
{
    /// <summary>The shape that changes nothing.</summary>
    internal static readonly AnimShapeConfig Unchanged = new() { age_scale = 1 };

    public float age_scale;
    public float age_height;

    public string[]? bone_names;

    /// <summary>The local scale of each of <see cref="bone_names"/>.</summary>
    public Vector3[]? bone_scales;

    /// <summary>Where each bone is in the framework's list, or -1. Known after <see cref="Bind"/>.</summary>
    public int[]? BoneIds { get; private set; }

    public static string GetConfigKey(string fw_name, AnimShapeType type) =>
        string.Create(CultureInfo.InvariantCulture, $"shape-{fw_name}-{(int)type}");

    /// <summary>Looks the bones up, once.</summary>
    public void Bind(FrameworkInfo info)
    {
        if (bone_names is not null && BoneIds?.Length != bone_names.Length)
            BoneIds = Array.ConvertAll(bone_names, name => Array.IndexOf(info.bone_name_list, name));
    }

    /// <summary>False, with a scale of 1, for a bone of the framework that the shape does not list.</summary>
    internal bool TryGetScale(int bone_id, out Vector3 scale)
    {
        int index = Array.IndexOf(BoneIds ?? [], bone_id);
        ReadOnlySpan<Vector3> scales = bone_scales;
        bool is_listed = (uint)index < scales.Length;
        scale = is_listed ? scales[index] : Vector3.One;
        return is_listed;
    }
}
