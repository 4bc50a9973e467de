using System.Linq;
using System.Reflection;
using myjson;
using standard;

namespace gmt;

/// <summary>A tab of the GM window. Its public fields are its settings, which are kept in the preferences.</summary>
[Script]
public abstract partial class GmtLogicBase(string title)
{
    private const int ConfigLimit = 65536;

    public Vector2 view_pos;
    public Vector2 view_size = HalfScreen;

    protected float LabelWidth, BtnWidth, SpaceSize;
    protected int IndentLevel;

    private readonly string _title = title;

    public string Title => _title;

    internal static Vector2 HalfScreen => new Vector2(Screen.Width, Screen.Height) / 2;

    internal static float ToolbarHeight => GUIScale.Scale(50);

    private string ConfigKey => "gmt." + GetType().Name;

    /// <summary>Draws the controls under the window's own buttons.</summary>
    public abstract void DrawHeader();

    /// <summary>Draws the content of the scrolling view.</summary>
    public abstract void DrawView(DrawViewParams param);

    /// <summary>Stored settings have been read, or found unreadable.</summary>
    public virtual void OnPostLoad() { }

    public virtual void OnShow(bool is_show)
    {
        if (!is_show)
            return;

        LabelWidth = BtnWidth = GUIScale.Scale(100);
        SpaceSize = GUIScale.Scale(50);
        _prop_dict.Clear();
    }

    /// <summary>Loads the settings, or saves them.</summary>
    public virtual void LoadConfig(bool is_load)
    {
        if (is_load)
            Load();
        else
            Save();
    }

    /// <summary>The tab's own methods without parameters whose names begin so, in the order of declaration.</summary>
    public List<MethodInfo> FindMethods(string prefix) =>
    [
        .. GetType()
            .GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                | BindingFlags.NonPublic)
            .Where(method => method.Name.StartsWithEx(prefix) && method.GetParameters() is [])
            .OrderBy(method => method.MetadataToken),
    ];

    private void Load()
    {
        if (MyPlayerPrefs.GetString(ConfigKey) is not { Length: > 0 } text)
            return;

        try
        {
            JsonDecoder.Decode(text, this);
        }
        catch (Exception)
        {
            // The decoder has logged it, and the next save replaces the text.
        }

        OnPostLoad();
    }

    private void Save()
    {
        string text = JsonEncoder.Encode(this, ignore_default: true);
        if (text.Length < ConfigLimit)
            MyPlayerPrefs.SetString(ConfigKey, text);
        else
            EngineLog.Error($"json 字符串太长, 持久化失败, key:{ConfigKey}");
    }
}
