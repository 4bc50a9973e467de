using System.Globalization;
using fast_ui;
using mygui;
using standard;

/// <summary>The announcement board of the login screen: a tab for each notice of <see cref="BaseApp.notice_url"/>.</summary>
[Script]
public sealed class LoginNoticePanel : MyPanel
{
    private const string Tabs = "scroll_rect_tap/content";
    private const string Content = "scroll_rect_info/text";
    private const int New = 1, Seen = 0;

    /// <summary>The frame's width and more: on a narrower screen the tabs, the picture and the text go one above the other.</summary>
    private const float NarrowWidth = 1472;

    private static readonly Vector2 s_top = new(0.5f, 1);

    private readonly HashSet<NoticeData> _unread = [];
    private readonly Dictionary<int, string> _preferences = [];
    private UpdateUIHandler<NoticeData>? _fill_tab;
    private NarrowPlaces? _narrow;
    private NoticeData? _sel_data;
    private RawImage? _bg_img;
    private bool _has_set_img;

    public LoginNoticePanel() : base("login_notice/login_notice2") => BgMode = BackgroundMode.SolidColor;

    /// <summary>Opens the board in place of one that is open. Scripts call this, since they cannot name a generic show.</summary>
    public static LoginNoticePanel Open() => UIManager.ShowPanel<LoginNoticePanel>();

    /// <summary>Builds the board unseen, once the notices are in, for the login screen's first opening of it.</summary>
    public static LoginNoticePanel Prepare() => UIManager.PreparePanel<LoginNoticePanel>();

    protected override void OnInit()
    {
        _bg_img = this.FindRawImage("tittle_bg");
        _narrow = new NarrowPlaces(NarrowWidth)
            .Add(FindChild("frame"), new(Size: new Vector2(1000, 1200)))
            .Add(FindChild("well"), new(s_top, s_top, new Vector2(0, -110), new Vector2(380, 330)))
            .Add(FindChild("banner"), new(s_top, s_top, new Vector2(0, -460), new Vector2(900, 124)))
            .Add(FindChild("scroll_rect_info"), new(s_top, s_top, new Vector2(0, -610), new Vector2(880, 530)));
        _narrow.Update(Screen.Width, getCanvasScaleFactor());
    }

    protected override void OnShow() => Refresh();

    // A board that is kept opens again on the first notice, as a new one does.
    protected override void OnHide()
    {
        (_sel_data, _has_set_img) = (null, false);
        base.OnHide();
    }

    protected override void OnUpdate()
    {
        _narrow?.Update(Screen.Width, getCanvasScaleFactor());
        if (_has_set_img || _sel_data is null || _sel_data.pic == null)
            return;

        _has_set_img = true;
        _bg_img?.SetTexture(_sel_data.pic);
    }

    protected override void OnChanged(string id)
    {
        if (id != "content")
            return;

        _sel_data = this.FindToggleGroup(Tabs)?.GetSelectedData<NoticeData>();
        Refresh();
    }

    protected override void OnClick(string id)
    {
        if (id == "text" && this.FindText(Content)?.LastHitLinkId is { Length: > 0 } last_hit_link_id)
            Application.OpenUrl(last_hit_link_id);
    }

    // Made once a notice, for a board that is kept and opened again.
    private string PreferenceOf(NoticeData notice)
    {
        if (!_preferences.TryGetValue(notice.id, out string? key))
            _preferences[notice.id] = key = nameof(LoginNoticePanel) + notice.id.ToString(CultureInfo.InvariantCulture);
        return key;
    }

    private void Refresh()
    {
        if (BaseApp.notice_url?.datas is not [var first, ..] notices)
            return;

        // Tabs are filled when they come into view, by when the selected notice would already count as seen.
        _unread.Clear();
        foreach (NoticeData notice in notices)
        {
            if (MyPlayerPrefs.GetInt(PreferenceOf(notice), New) == New)
                _unread.Add(notice);
        }

        _sel_data ??= first;
        this.FindList(Tabs)?.UpdateItems(notices, _fill_tab ??= FillTab);
        this.FindToggleGroup(Tabs)?.SelectItemByData(_sel_data);
        ShowNotice(_sel_data);
    }

    private void FillTab(UINode tab, NoticeData notice)
    {
        tab.SetActive("pic_new", _unread.Contains(notice));
        tab.SetActive("select", true);
        tab.SetText("Text", notice.title);
    }

    private void ShowNotice(NoticeData notice)
    {
        _bg_img?.SetTexture(notice.pic);
        SetText(Content, notice.content);

        // Built unseen, the board has shown the player nothing yet.
        string preference = PreferenceOf(notice);
        if (IsPreparing || MyPlayerPrefs.GetInt(preference, New) == Seen)
            return;

        MyPlayerPrefs.SetInt(preference, Seen);
        MyPlayerPrefs.Save();
    }
}
