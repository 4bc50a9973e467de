/*
 * Reads the role slots that binding fills and casts them to concrete widgets, so results hold only
 * for a bound node and may change when it is bound again. The getters return null when the slot is
 * empty or holds another type. Most setters go through Role, which throws in that case, while
 * SetSprite logs an error and SetDragable does nothing.
 */
using System.Globalization;
using light_ui;
using standard;

namespace fast_ui;

// Short cuts to the components in the node's roles, so that scripts can work with nodes alone.
public sealed partial class UINode
{
    public Text? text => _graphic as Text;

    public void SetText(string? text) => Role<Text>(_graphic).SetText(text);

    /// <summary>
    /// Seven significant digits in the invariant culture, so the decimal mark is a point
    /// everywhere; 12345678 comes out as 1.234568E+07.
    /// </summary>
    public void SetText(float number) => SetText(number.ToString("G7", CultureInfo.InvariantCulture));

    public Image? img => _graphic as Image;

    public void SetSprite(Sprite? sprite)
    {
        if (img is { } image)
            image.SetSprite(sprite);
        else
            Log.LogError("{0}SetSprite, no sprite! path:{1}", ScriptHost.Util.ScriptPlace(), _name);
    }

    public RawImage? raw_image => _graphic as RawImage;

    public void SetTexture(Texture? tex) => Role<RawImage>(_graphic).SetTexture(tex);

    public List? list => _list;

    public Toggle? toggle => _input as Toggle;

    public Button? button => _input as Button;

    public ToggleGroup? ToggleGroup => _tg;

    /// <summary>
    /// The flag sits in the check role, so SetActive called on such a node from outside a check
    /// only records the wish and returns false.
    /// </summary>
    public void SetRedFlag<T>(T data, RedFlagHandler<T>? handler) => Role<RedFlag>(_check).SetRedFlag(data, handler);

    public void SetDragable(int flag)
    {
        if (UIUtils.StandIn(this).OrNull() is { _input: { } input })
            input.SetDragable(flag);
    }

    public void SetHandler<T>(T data, UpdateUIHandler<T>? handler) => Role<LightGraphic>(_graphic).SetHandler(data, handler);

    /// <summary>For tools: reports a row or column that would pin the content of the node's scroll view.</summary>
    public void CheckComps(ScrollRect sr, HorzOrVertLayoutGroup box)
    {
        if (sr._vert && box.IsVert)
            Log.LogError("VertLayoutGroup 会限制 ScrollRect 的垂直滑动, 要改为 HorzLayoutGroup ! path:{0}", _name);
        if (sr._horz && box.IsHorz)
            Log.LogError("HorzLayoutGroup 会限制 ScrollRect 的水平滑动, 要改为 VertLayoutGroup ! path:{0}", _name);

        // Looks at the axis the box does not lay out: a horizontal box in a vertically scrolling
        // view needs content whose position is left free.
        bool scrollsAcross = box.IsHorz ? sr._vert : sr._horz;
        if (scrollsAcross && sr.GetContent().OrNull() is { _element._keep_side: not KeepSide.FreePos } content)
            Log.LogError("ScrollRect.content 要设置为 KeepSide.FreePos, 否则会无法滑动! path:{0}", content._name);
    }

    // Hooks for tools, which scripts may call. They do nothing in the game.
    public void CheckComps() { }

    public void RaiseFindFailed(string id) { }

    public void DebugOnClick() { }

    public void CheckBreak() { }

    public void Trace(string fmt, params object?[] args) { }

    /// <summary>
    /// An empty slot and a component of another type fail alike, with the node's path and the
    /// wanted type in the message.
    /// </summary>
    private T Role<T>(UIComp? slot) where T : UIComp =>
        slot as T ?? throw new NullReferenceException($"The node {GetPath2()} has no {typeof(T).Name}.");
}
