namespace vexa_anim;

/// <summary>How one kind of shape, at full effect, changes the bones of one framework.</summary>
public sealed class AnimShapeConfig
{
    public float age_scale;
    public float age_height;

    public string[]? bone_names;

    /// <summary>The local scale of each of <see cref="bone_names"/>.</summary>
    public Vector3[]? bone_scales;

    /// <summary>Where each bone is in the framework's list, or -1. Known after <see cref="Bind(string[])"/>.</summary>
    public int[]? bone_ids { get; private set; }

    public static string GetConfigKey(string fw_name, AnimShapeType type) => $"shape-{fw_name}-{(int)type}";

    // PENDING(FrameworkInfo): take the FrameworkInfo itself, in place of its bone names.
    /// <summary>Looks the bones up, once.</summary>
    public void Bind(string[] framework_bones)
    {
        if (bone_names is not null && bone_ids?.Length != bone_names.Length)
            bone_ids = Array.ConvertAll(bone_names, name => Array.IndexOf(framework_bones, name));
    }
}
