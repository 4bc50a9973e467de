using System.Globalization;
using standard;

namespace vexa_anim;

// Names of races, tools, actions, clips and sounds. Until the motion file has been read, the vocabularies have no members, not even
// None, and parsing gives null.
public static partial class AnimUtils
{
    private const float DefaultLoopMargin = 0.1f;

    private static readonly List<string> s_skill_names = [];
    private static readonly List<string> s_sound_names = [];

    public static RaceTypeDetail? TryParseRaceTypeDetail(string? name) => ParseOr(name, RaceTypeDetail.None);

    public static ToolType? TryParseToolType(string? name) => ParseOr(name, ToolType.None);

    public static ActionAdjustType? TryParseActionAdjustType(string? name) => ParseOr(name, ActionAdjustType.None);

    public static ActionTypeDetail? TryParseActionTypeDetail(string? name)
    {
        if (ActionTypeDetail.TryParse(name) is { } act)
            return act;

        EngineLog.Error($"解析动作失败! 请检查动作ID '{name}' 是否正确, 然后确认美术资源是最新的");
        return ActionTypeDetail.None;
    }

    public static RaceTypeDetail? GetRaceType(IAnimResPool pool, string? fw_name) =>
        TryParseRaceTypeDetail(string.IsNullOrEmpty(fw_name) ? null : pool.GetFrameworkConfig(fw_name)?.race_type_str);

    public static ToolType? GetToolType(IAnimResPool pool, string? part_fname) =>
        TryParseToolType(string.IsNullOrEmpty(part_fname) ? null : pool.GetPartConfig(part_fname)?.tool_type_str);

    /// <summary>The variant of an adjust type for one seat, if there is one.</summary>
    public static ActionAdjustType GetRidingAdjustType(ActionAdjustType type, int pos_id) =>
        ActionAdjustType.TryParse(
            string.Create(CultureInfo.InvariantCulture, $"{type.Name}_r{pos_id}"), raise_error: false) ?? type;

    /// <summary>The adjust type that the body of a row of the model table imposes, or null.</summary>
    public static ActionAdjustType? GetAdjustType(int cfg_id) =>
        AnimBuilder.Pool.GetAnimConfig(cfg_id)?[PartSlot.Body] is { } body
            ? ActionAdjustType.TryParse(AnimBuilder.Pool.GetPartConfig(body)?.act_adjust_str, raise_error: false)
            : null;

    public static ActionTypeDetail? GetAction(string? anim, bool is_attack)
    {
        if (string.IsNullOrEmpty(anim))
            return ActionTypeDetail.None;

        string name = anim.ToLowerInvariant();
        bool needs_prefix = is_attack && !name.StartsWith("attack_", StringComparison.Ordinal) && name != "run_congfeng";
        return TryParseActionTypeDetail(needs_prefix ? "combat_" + name : name);
    }

    public static string DecodeMotionKey(uint key) =>
        FormatMotionKey(RaceTypeDetail.Parse((int)(key >> 16)), ToolType.Parse((byte)(key >> 8)), ToolType.Parse((byte)key));

    /// <summary>Such as "human/female/g01/*".</summary>
    public static string FormatMotionKey(RaceTypeDetail r2, ToolType t1, ToolType t2)
    {
        string race = NameOrStar(RaceStatistics.GetRaceType(r2), RaceType.All), detail = NameOrStar(r2, RaceTypeDetail.All);
        if (detail.Length > race.Length)
            detail = detail[(race.Length + 1)..];
        return $"{race}/{detail}/{NameOrStar(t1, ToolType.All)}/{NameOrStar(t2, ToolType.All)}";
    }

    /// <param name="index">Of several clips for the action, which one, from 1; 0 picks one at random.</param>
    public static string? GetClipName(MotionTable? mt, ActionTypeDetail? act, int index)
    {
        string? name = act is null ? null : mt?.GetName(act);
        if (name is null || name.IndexOf('|') <= 0)
            return name;

        string[] variants = name.Split('|');
        return index <= 0 ? MathUtils.GetRandom(variants) : variants[(index - 1) % variants.Length];
    }

    public static float GetClipLength(IAnimResPool pool, string? clipname) =>
        string.IsNullOrEmpty(clipname) ? 0 : pool.GetClipConfig(clipname)?.len ?? 0;

    /// <summary>The stretch of a clip to repeat. False if no event marks either of its ends.</summary>
    public static bool GetCustomLoopInfo(AnimationClip clip, out float loop_start, out float loop_end)
    {
        (loop_start, loop_end) = (DefaultLoopMargin, clip.Length - DefaultLoopMargin);
        bool has_start = false;
        foreach (var (time, method) in clip.Events)
        {
            if (method == "LoopStart")
            {
                (loop_start, has_start) = (time, true);
            }
            else if (method == "LoopEnd")
            {
                loop_end = time;
                return true;
            }
        }

        return has_start;
    }

    /// <summary>Whether a clip never ends by itself.</summary>
    public static bool IsLoop(WrapMode mode) => mode is WrapMode.Loop or WrapMode.ClampForever;

    /// <summary>The names to look for, most specific first, in a list that the next call uses again.</summary>
    public static List<string> GetSkillConfigNameList(string? clipname, int skill_id)
    {
        s_skill_names.Clear();
        if (!string.IsNullOrEmpty(clipname))
            Add(clipname);
        Add("all");
        return s_skill_names;

        void Add(string clip)
        {
            if (skill_id > 0)
                s_skill_names.Add(string.Create(CultureInfo.InvariantCulture, $"{clip}#{skill_id}"));
            s_skill_names.Add(clip + "#all");
        }
    }

    /// <summary>A sound's name without a suffix of gender and age, such as "_f2".</summary>
    public static string GetSoundBasename(string name) => name is [.. var basename, '_', 'm' or 'f', >= '0' and <= '9'] ? basename : name;

    /// <inheritdoc cref="GetSkillConfigNameList"/>
    public static List<string> GetSoundNameList(string basename, int gender, int age)
    {
        string gendered = basename + (gender == Male ? "_m" : "_f");
        s_sound_names.Clear();
        s_sound_names.Add(gendered + age.ToString(CultureInfo.InvariantCulture));
        for (int other = 1; other <= 2; other++)
        {
            if (other != age)
                s_sound_names.Add(gendered + other.ToString(CultureInfo.InvariantCulture));
        }

        s_sound_names.Add(gendered);
        s_sound_names.Add(basename);
        return s_sound_names;
    }

    private static T? ParseOr<T>(string? name, T? none) where T : RuntimeEnum<T>, new() =>
        none is null ? null : RuntimeEnum<T>.TryParse(name) ?? none;

    private static string NameOrStar<T>(T member, T? all) where T : RuntimeEnum<T>, new() => member == all ? "*" : member.Name;
}
