using standard;

namespace vexa_anim;

/// <summary>Decides which items of an avatar's parts are shown together, and which nodes of the body they hide.</summary>
public sealed class AnimBuilderJob
{
    private const int BareHead = 1;
    private const int FirstHingedHelmet = 52;

    /// <summary>An eye id is a prefix of this length and a variant.</summary>
    private const int EyePrefixLength = 4;

    // The items of a tool for each tool slot: the two hands, and then where each is put away.
    private static readonly string?[] s_left_items = [null, "r", null, "e"];
    private static readonly string?[] s_right_items = ["r", null, "e", null];
    private static readonly string?[] s_both_items = ["r", "lr", "e", "le"];

    public readonly List<ItemInfo> item_list = [];

    private readonly List<(PartInfo Part, PartSlot Slot, PartSlot From)> _places = [];

    public bool HasCover { get; private set; }

    /// <summary>1 for each hidden node of the body, from entry 1 on.</summary>
    public float[]? Covers { get; private set; }

    /// <summary>The first name part of the eye item that an eye id selects; none for an id too short to have a variant.</summary>
    public static string? GetEyeItemName(string? eye_id) =>
        eye_id is { Length: >= EyePrefixLength } ? "e" + eye_id[EyePrefixLength..] : null;

    public static string? GetWeaponItemName(PartSlot slot, ToolHandType hand_type) => (hand_type switch
    {
        ToolHandType.Left => s_left_items,
        ToolHandType.Right => s_right_items,
        ToolHandType.Both => s_both_items,
        _ => null,
    })?[slot - PartSlot.ToolFirst];

    public static int FindCoveredIndex(ItemInfo body, int cover_id) => Array.FindIndex(body.node_list, node => node.cover_id == cover_id);

    public static int FindCoveredIndex(ItemInfo body, string what) => Array.FindIndex(body.node_list, node => node.name2?.info2 == what);

    public void Build(AnimConfig cfg, AnimBundle bundle, EditorLog? log)
    {
        Clear();
        PartInfo? body = bundle.Body, helmet = bundle.Helmet;
        var (helmet_size, helmet_open) = helmet != null ? (helmet.helmet_id, cfg.helmet_open) : (BareHead, false);
        string? body_skip = null;
        if (body.OrNull() is { part_name: "mantle" } mantle)
        {
            body_skip = cfg.mantle_open ? "cover" : "uncover";

            // A closed mantle has its hood up, in place of the helmet.
            if (!cfg.mantle_open)
                (helmet, helmet_size, helmet_open) = (null, mantle.helmet_id, false);
        }

        PartInfo? gauntlet = bundle.Weapon1.OrNull() is { part_name: "glove" } held ? held : null;
        if (gauntlet == null)
            AddTools(bundle, log);

        ItemInfo? glove = gauntlet != null ? AddGlove(gauntlet, body, PartSlot.Weapon1) : AddGlove(bundle.Glove, body, PartSlot.Glove);
        ItemInfo? shoes = Add(bundle.Shoes, PartSlot.Shoes, part => part.FindItemSize(body != null ? body.shoes_size : null));
        if (body != null)
            AddBody(body, glove, shoes, body_skip);

        AnimUtils.GetHairAndFaceSize(helmet_size, helmet_open, out string? hair_size, out string? face_size);
        Add(helmet, PartSlot.Helmet, part => part.FindItem(helmet_size < FirstHingedHelmet ? "x1" : helmet_open ? "y2" : "y1"));
        Add(bundle.Hair, PartSlot.Hair, part => part.FindItem(hair_size));
        if (bundle.Face != null && face_size is not null)
            AddFace(bundle.Face, face_size, cfg.eye_id);

        AddAll(bundle.Wing, PartSlot.Wing);
        AddAll(bundle.Acc, PartSlot.Acc);
    }

    public void Clear()
    {
        item_list.Clear();
        _places.Clear();
        HasCover = false;
    }

    /// <param name="from">The slot whose colours the item takes.</param>
    public void AddItem(PartInfo part, ItemInfo item, PartSlot slot, PartSlot from)
    {
        item_list.Add(item);
        _places.Add((part, slot, from));
        Select(item_list.Count - 1);
    }

    public void AddWeapon(PartSlot slot, PartSlot src_slot, PartInfo part, string? item_name, EditorLog? log)
    {
        if (part.FindItem(item_name) is { } item)
            AddItem(part, item, slot, src_slot);
    }

    public void InitCover()
    {
        Array.Clear(Covers ??= new float[AnimDefs.MAX_COVER]);
        HasCover = false;
    }

    /// <summary>Hides the body's nodes that have the cover ids of another item's.</summary>
    public void AddCover(ItemInfo body, ItemInfo? glove)
    {
        foreach (NodeInfo node in glove?.node_list ?? [])
        {
            if (node.cover_id > 0)
                SetCovered(FindCoveredIndex(body, node.cover_id));
        }
    }

    /// <summary>Hides the body's node of a variant.</summary>
    public void AddCover(ItemInfo body, string? body_skip)
    {
        if (body_skip is not null)
            SetCovered(FindCoveredIndex(body, body_skip));
    }

    public void SetCovered(int idx)
    {
        if (idx is < 0 or >= AnimDefs.MAX_COVER - 1)
            return;

        (Covers ??= new float[AnimDefs.MAX_COVER])[idx + 1] = 1;
        HasCover = true;
    }

    /// <summary>An item with its place recorded on it. Items are shared, and another job may have placed it since.</summary>
    internal ItemInfo Select(int index)
    {
        ItemInfo item = item_list[index];
        (item.part, item.slot, item.from) = _places[index];
        return item;
    }

    private ItemInfo? Add(PartInfo? part, PartSlot slot, Func<PartInfo, ItemInfo?> pick, PartSlot? from = null)
    {
        if (part == null || pick(part) is not { } item)
            return null;

        AddItem(part, item, slot, from ?? slot);
        return item;
    }

    private void AddAll(PartInfo? part, PartSlot slot)
    {
        if (part != null)
            Array.ForEach(part.item_list, item => AddItem(part, item, slot, slot));
    }

    private void AddTools(AnimBundle bundle, EditorLog? log)
    {
        for (PartSlot slot = PartSlot.ToolFirst; slot <= PartSlot.ToolLast; slot++)
        {
            if (bundle.Weapon1.OrNull() is { hand_type: ToolHandType.All } set)
                AddWeapon(slot, PartSlot.Weapon1, set, GetWeaponItemName(slot, ToolHandType.Both), log);
            else if (bundle.GetPart(slot).OrNull() is { } tool)
                AddWeapon(slot, slot, tool, GetWeaponItemName(slot, tool.hand_type), log);
        }
    }

    private ItemInfo? AddGlove(PartInfo? glove, PartInfo? body, PartSlot from) =>
        Add(glove, PartSlot.Glove, part => part.FindItemSize(body != null ? body.glove_size : null) ?? part.FindItem("all"), from);

    private void AddBody(PartInfo body, ItemInfo? glove, ItemInfo? shoes, string? body_skip)
    {
        foreach (ItemInfo item in body.item_list)
        {
            bool is_trunk = item.name == "body";
            PartSlot slot = is_trunk ? PartSlot.Body : AnimUtils.GetHeadPartSlot(item.FirstNodeName?.part_name);
            if (slot != PartSlot.None)
                AddItem(body, item, slot, PartSlot.Body);
            if (!is_trunk || !item.has_cover)
                continue;

            InitCover();
            AddCover(item, glove);
            AddCover(item, shoes);
            AddCover(item, body_skip);
        }
    }

    private void AddFace(PartInfo face, string face_size, string? eye_id)
    {
        string? eye_name = GetEyeItemName(eye_id);
        foreach (ItemInfo item in face.item_list)
        {
            if (item.FirstNodeName is not { } name || name.info2 != face_size)
                continue;

            PartSlot slot = AnimUtils.GetHeadPartSlot(name.part_name);
            if (slot != PartSlot.Eye || name.info1 == "e" || name.info1 == eye_name)
                AddItem(face, item, slot, PartSlot.Face);
        }
    }
}
