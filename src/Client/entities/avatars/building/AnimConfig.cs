using System.Globalization;
using System.Linq;
using standard;

namespace vexa_anim;

/// <summary>
/// What an avatar is made of, parsed from a string such as "fw=male_framework|body=b01+ff0000+00ff00|o1": for each slot its name
/// (see <see cref="SlotDefs.Names"/>), its value and its dye colours. After a change, call <see cref="PostBuild"/>.
/// </summary>
[Script]
public sealed class AnimConfig : ILogWriter
{
    /// <summary>The slots that name resources.</summary>
    public static readonly int[] keys_res = [.. Enumerable.Range(0, (int)PartSlot.DOWNLOAD_COUNT)];

    public readonly string?[] slot_values = new string?[(int)PartSlot.COUNT];
    public readonly string?[] slot_colors = new string?[(int)PartSlot.COUNT];

    public bool mantle_open;
    public bool helmet_open;
    public Color skin_color = Color.White;
    public Color eye_color = Color.White;
    public Color hair_color = Color.White;
    public int age = AnimDefs.DFT_AGE;
    public ActionAdjustType? aa = ActionAdjustType.None;
    public string? shape;
    public string? body_effect;

    public RaceTypeDetail? rt;
    public ToolType? tt1;
    public ToolType? tt2;
    public MotionTable? mt;

    /// <summary>Equal for avatars that need the same files.</summary>
    public string res_key = "";

    /// <summary>Equal for avatars that are made of the same objects.</summary>
    public string build_key = "";

    /// <summary>An adjust type that comes before the avatar's own.</summary>
    public ActionAdjustType? adj_out = ActionAdjustType.None;

    /// <summary>It is shared through a pool's cache: clone it before changing it.</summary>
    public bool is_readonly;

    /// <summary>Its row in the model table, or 0.</summary>
    public int cfg_id;

    public string? eye_id => this[PartSlot.Eye];

    public string? mouth_id => this[PartSlot.Mouth];

    public string? beard_id => this[PartSlot.Beard];

    internal string? this[PartSlot slot]
    {
        get => slot_values[(int)slot];
        set => slot_values[(int)slot] = value;
    }

    /// <summary>Null for a malformed string, which is logged.</summary>
    public static AnimConfig? ParseConfig(int cfg_id, string config)
    {
        var cfg = new AnimConfig { cfg_id = cfg_id };
        return cfg.ParseConfig(config) && cfg.PostBuild() ? cfg : null;
    }

    /// <inheritdoc cref="Parse_Part(string)"/>
    public static AnimConfig ParseConfig_Part(string res_id)
    {
        var cfg = new AnimConfig();
        cfg.Parse_Part(res_id);
        return cfg;
    }

    public static string BuildKey(string?[] values, int[] ids) => string.Join('|', ids.Select(id => values[id] ?? "_"));

    /// <summary>Overwrites the slots that the string names. At an unknown one it logs and gives up.</summary>
    public bool ParseConfig(string cfg_str) => Array.TrueForAll(cfg_str.Split('|'), AddConfig);

    /// <summary>Shows one part of any kind alone, in the body's slot. For an unknown part, which is logged, it shows nothing.</summary>
    /// <param name="res_id">The part's name, optionally followed by "+" and its colours.</param>
    public void Parse_Part(string res_id)
    {
        AnimUtils.SplitPartValue(res_id, out string name, out string? colors);
        if (AnimBuilder.Pool.GetPartConfig(name) is { } row)
        {
            SetSinglePart(row.fw_name, name, colors);
            return;
        }

        EngineLog.Error($"Parse_Part, 找不到部位信息! cfg_str:{res_id}");
        this[PartSlot.Framework] = this[PartSlot.Body] = null;
        BuildKeys();
    }

    public void Parse_Part(PartInfo part) => SetSinglePart(part.fw_name, part.fname, colors: null);

    /// <summary>Derives the other fields from the slots. False, with an error logged, if the configuration cannot be used.</summary>
    public bool PostBuild()
    {
        if (!ParseVirtualSlots())
            return false;

        BuildMotionTables();
        BuildKeys();
        return true;
    }

    /// <summary>A copy that belongs to no row and may be changed.</summary>
    public AnimConfig Clone()
    {
        var copy = new AnimConfig();
        copy.CopyFrom(this);
        copy.PostBuild();
        return copy;
    }

    public void CopyFrom(AnimConfig other)
    {
        other.slot_values.CopyTo(slot_values, 0);
        other.slot_colors.CopyTo(slot_colors, 0);
        adj_out = other.adj_out;
    }

    public void SwapSlot(PartSlot a, PartSlot b)
    {
        MathUtils.Swap(ref slot_values[(int)a], ref slot_values[(int)b]);
        MathUtils.Swap(ref slot_colors[(int)a], ref slot_colors[(int)b]);
    }

    public bool HasSlot(PartSlot slot) => !string.IsNullOrEmpty(this[slot]);

    /// <summary>The name of a slot's resource, or null. "x" takes off what the slot would have otherwise.</summary>
    internal string? GetResource(PartSlot slot) => this[slot] is not ("" or "x") and var name ? name : null;

    void ILogWriter.DebugWriteLog(EditorLog log) { }

    private bool AddConfig(string item)
    {
        AnimUtils.SplitPartConfig(item, out string name, out string? value, out string? colors);
        int slot = Array.IndexOf(SlotDefs.Names, name);
        if (slot < 0)
        {
            EngineLog.Error($"AddConfig, unknown slot! str:{item}");
            return false;
        }

        (slot_values[slot], slot_colors[slot]) = (value ?? "1", colors);
        return true;
    }

    private void SetSinglePart(string? fw_name, string name, string? colors)
    {
        (this[PartSlot.Framework], this[PartSlot.Body], slot_colors[(int)PartSlot.Body]) = (fw_name, name, colors);
        PostBuild();
    }

    private bool ParseVirtualSlots()
    {
        mantle_open |= this[PartSlot.MantleOpen] is not null;
        helmet_open |= this[PartSlot.HelmetOpen] is not null;
        Decode(this[PartSlot.SkinColor], ref skin_color);
        Decode(this[PartSlot.EyeColor] ?? slot_colors[(int)PartSlot.Eye], ref eye_color);
        Decode(this[PartSlot.HairColor] ?? slot_colors[(int)PartSlot.Hair], ref hair_color);
        (shape, body_effect) = (this[PartSlot.Shape], this[PartSlot.BodyEffect]);
        if (this[PartSlot.ActionAdjust] is { } adjust)
            aa = AnimUtils.TryParseActionAdjustType(adjust);

        if (this[PartSlot.Age] is not { } years || int.TryParse(years, CultureInfo.InvariantCulture, out age))
            return true;

        EngineLog.Error($"ParseVirtualSlots, invalid age:{years}");
        return false;

        static void Decode(string? code, ref Color color)
        {
            if (code is not null)
                color = AnimUtils.DecodeColor(code);
        }
    }

    private void BuildMotionTables()
    {
        string? fw_name = GetResource(PartSlot.Framework);
        rt = AnimUtils.GetRaceType(AnimBuilder.Pool, fw_name);
        tt1 = AnimUtils.GetToolType(AnimBuilder.Pool, GetResource(PartSlot.Weapon1));
        tt2 = AnimUtils.GetToolType(AnimBuilder.Pool, GetResource(PartSlot.Weapon2));
        mt = rt is null || tt1 is null || tt2 is null ? null : MotionManager.GetMotionTable(fw_name, rt, tt1, tt2);
    }

    private void BuildKeys()
    {
        res_key = BuildKey(slot_values, keys_res) + (aa.IsSet() ? "|" + aa.Name : "");
        build_key = $"{res_key}|{eye_id}{(mantle_open ? "|mo" : "")}{(helmet_open ? "|ho" : "")}";
    }
}
