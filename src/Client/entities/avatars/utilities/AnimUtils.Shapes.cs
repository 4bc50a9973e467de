using System.Globalization;
using standard;

namespace vexa_anim;

// Age and build, which scale the skin bones.
public static partial class AnimUtils
{
    private const int MaxSkinBones = 256;
    private const int AgeSpan = AnimDefs.MAX_AGE - AnimDefs.MIN_AGE;
    private const float MinShapeWeight = 0.001f;

    private static readonly Vector3[] s_tmp_scale_arr = new Vector3[MaxSkinBones];
    private static readonly float[] s_age_rate = [0, 1 / 7f, 2 / 7f, 3 / 7f, 4 / 7f, 5 / 7f, 6 / 7f, 1];

    /// <summary>Scales the skin bones. False, and nothing changes, for a framework without them or without an age record.</summary>
    /// <param name="shape">Percentages for the whole, the upper and the lower body, as in "50/0/20".</param>
    /// <param name="total_scale">The factor for the whole framework.</param>
    /// <param name="total_height">How far to lift it, so that its feet stay on the ground.</param>
    public static bool ApplyShape(FrameworkInfo info, int age, string? shape, out float total_scale, out float total_height, EditorLog? log)
    {
        (total_scale, total_height) = (1, 0);
        if (!info.HasSkinBones || AnimBuilder.Pool.GetShapeConfig(info, AnimShapeType.Age) is not { } youngest)
            return false;

        AnimShapeConfig? oldest = AnimBuilder.Pool.GetShapeConfig(info, AnimShapeType.AgeMax);
        Vector3[] scales = s_tmp_scale_arr;
        Array.Fill(scales, Vector3.One);
        float build_height = string.IsNullOrEmpty(shape) ? 0 : ApplyBuild(scales, info, shape);

        if (age >= 0 && oldest is not null)
            ApplyAge(scales, youngest, oldest, GetAgeRate(age), out total_scale, out total_height);
        else if (age >= 0)
            ApplyAge(scales, youngest, GetAgeRate(age), out total_scale, out total_height);

        for (int i = 0; i < Math.Min(info.skin_list.Length, scales.Length); i++)
        {
            Transform? bone = info.skin_list[i];
            if (bone != null)
                bone.LocalScale = scales[i];
        }

        total_height += build_height;
        return true;
    }

    /// <summary>Enlarges bones. Where shapes overlap, the larger one holds.</summary>
    public static void ApplyShape(Vector3[] scale_arr, AnimShapeConfig cfg, float weight)
    {
        for (int bone = 0; bone < scale_arr.Length; bone++)
        {
            if (cfg.TryGetScale(bone, out Vector3 scale))
                scale_arr[bone] = Vector3.Max(scale_arr[bone], Vector3.Lerp(Vector3.One, scale, weight));
        }
    }

    /// <summary>Goes from the framework as it is, at rate 0, to the record.</summary>
    public static void ApplyAge(Vector3[] scale_arr, AnimShapeConfig cfg, float age_rate, out float age_scale, out float age_height) =>
        ApplyAge(scale_arr, cfg, AnimShapeConfig.Unchanged, age_rate, out age_scale, out age_height);

    /// <summary>Goes from <paramref name="cfg2"/>, at rate 0, to <paramref name="cfg"/>.</summary>
    public static void ApplyAge(
        Vector3[] scale_arr, AnimShapeConfig cfg, AnimShapeConfig cfg2, float age_rate, out float age_scale, out float age_height)
    {
        for (int bone = 0; bone < scale_arr.Length; bone++)
        {
            cfg.TryGetScale(bone, out Vector3 young);
            cfg2.TryGetScale(bone, out Vector3 old);
            scale_arr[bone] *= Vector3.Lerp(old, young, age_rate);
        }

        age_scale = Maths.Lerp(cfg2.age_scale, cfg.age_scale, age_rate);
        age_height = Maths.Lerp(cfg2.age_height, cfg.age_height, age_rate);
    }

    /// <summary>How childlike an age is: 1 for the youngest, and 0 for an adult or an age out of range.</summary>
    public static float GetAgeRate(int age) =>
        age is >= AnimDefs.MIN_AGE and < AnimDefs.MAX_AGE ? 1 - s_age_rate[age - AnimDefs.MIN_AGE] : 0;

    /// <summary>From 0 for a second age that is much lower, through a half for the same, to 1.</summary>
    public static float GetAgeDiffRate(int age, int age2) => Maths.Clamp01((age2 - age + AgeSpan) / (2f * AgeSpan));

    /// <returns>The height gained.</returns>
    private static float ApplyBuild(Vector3[] scales, FrameworkInfo info, string shape)
    {
        ReadOnlySpan<AnimShapeType> types = [AnimShapeType.WholeBody, AnimShapeType.UpperBody, AnimShapeType.LowerBody];
        string[] percentages = shape.Split('/');
        float height = 0;
        for (int i = 0; i < Math.Min(types.Length, percentages.Length); i++)
        {
            if (!int.TryParse(percentages[i], CultureInfo.InvariantCulture, out int percentage) && percentages[i] != "")
                EngineLog.Error($"ApplyShape, invalid shape:{shape}");

            float weight = percentage / 100f;
            if (weight <= MinShapeWeight || AnimBuilder.Pool.GetShapeConfig(info, types[i]) is not { } cfg)
                continue;

            ApplyShape(scales, cfg, weight);
            if (types[i] == AnimShapeType.WholeBody)
                height = weight * cfg.age_height;
        }

        return height;
    }
}
