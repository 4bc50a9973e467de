using System.Globalization;
using fast_ui;
using mygui;
using resource;
using ScriptHost;
using standard;
using Vexa.Middleware.SoundEvents;

/// <summary>
/// The loading screen: a slideshow of six dragons over a title line and a progress bar. It shows at every change of stage,
/// so it keeps itself while hidden, and its first picture; every showing starts from the same state.
/// </summary>
[Script]
public sealed partial class BigLoadingPanelNew : StartupPanel
{
    public const int BG_TEXTURE_NUM = 6;

    private const string PageToggle = "toggle";

    /// <summary>The picture that each showing starts with, counted from 1: the one that the template shows.</summary>
    private const int FirstPicture = 5;

    private static readonly string[] s_vedazu_voice =
    [
        "", "Vedazu_Voice_2012", "Vedazu_Voice_1012", "Vedazu_Voice_3111", "Vedazu_Voice_3012", "Vedazu_Voice_2011",
        "Vedazu_Voice_3112",
    ];

    // Each picture's texts and page dot, counted from 1 as the pictures are, so that turning makes no strings.
    private static readonly string[] s_name_keys = Numbered("loading_vedazu_name_"),
        s_desc_keys = Numbered("loading_vedazu_desc_"),
        s_dots_on = Numbered($"{PageToggle}/{PageToggle}", "/toggle_on"),
        s_dots_off = Numbered($"{PageToggle}/{PageToggle}", "/toggle_off"),
        s_pictures = Numbered("ui_res/image/login_bg_loading");

    /// <summary>The loader whose progress the bar shows.</summary>
    public CacheLoader? loader;

    public bool is_private;

    // The first picture, which every showing starts from, is held by the panel; of the others only the one on screen is
    // held, by an owner of its own, and the one it replaces is let go. Each is a large picture, and the six held at once,
    // with the garbage of their decoding, made a long download's memory climb by some 100 MB over its first 18 seconds.
    // The two owners take turns.
    private MyResources _other_res = new(nameof(BigLoadingPanelNew)), _left_res = new(nameof(BigLoadingPanelNew));
    private Texture? _first_picture, _other_picture;
    private int _other_number;
    private string? _title_str = "";

    private const string SharedDownload = "stat_load_share_datas2", PrivateDownload = "download_desc_new";

    /// <summary>The titles of the two kinds of download, once looked up: the language changes only with a new screen.</summary>
    private readonly string?[] _download_titles = new string?[2];
    private int _curIndex = FirstPicture - 1;
    private float _changeTime;
    private Vector2 _dragBeginPos;

    /// <summary>The footer's width and margins: on a narrower screen its texts wrap and the page dots go below them.</summary>
    private const float NarrowWidth = 1592;

    private NarrowPlaces? _narrow;
    private UINode? _picture;
    private Text? _title_text;
    private Image? _bar;
    private Text? _percent_text;
    private int _percent = -1;

    /// <summary>
    /// Whether this showing began before the binding for scripts was done, and the most of it that the bar showed since it
    /// last showed something else; below 0 when it did not.
    /// </summary>
    private bool _follows_binding;

    private float _binding_shown = NotShown;

    private const float NotShown = -1;

    /// <summary>The most of the bar that the binding for scripts fills: short of the end, which the step's own end is.</summary>
    private const float BindingShareLimit = 0.99f;

    /// <summary>Seconds that the bar stands still, or that a server sends nothing, before the title line says why.</summary>
    private const float StillToldAfter = 3;

    /// <summary>How often the words of a wait are written anew: their figures change with every byte or second.</summary>
    private const float WaitWordsSeconds = 0.5f;

    // When the bar last moved, and when the words of a wait were last written, in unscaled seconds; whether they stand.
    private float _bar_moved_at, _wait_words_at = float.NegativeInfinity;
    private bool _shows_wait_words;

    public BigLoadingPanelNew() : base("!ui_res/panel/login_loding2", PanelDepth.BigLoading) =>
        (FixMargins, KeptWhenHidden) = (false, true);

    public string? title
    {
        get => _title_str;
        set => _title_str = value;
    }

    /// <summary>How far a loader is, from 0 to 1. With nothing to load, all of it is there: that is 1.</summary>
    public static float RateOf(IProgress progress) =>
        progress.GetLoaded() / progress.GetTotal() is var rate && float.IsNaN(rate) ? 1 : Maths.Clamp01(rate);

    public void SetProgressBarValue(float endValue)
    {
        if (_bar is not null && _bar._fill_amount != endValue)
        {
            _bar.setAmount(endValue);
            _bar_moved_at = Time.UnscaledNow;
        }

        int percent = (int)MathF.Floor(endValue * 100);
        if (percent == _percent || _percent_text is null)
            return;

        _percent = percent;
        _percent_text.SetText(string.Create(CultureInfo.InvariantCulture, $"{percent}%"));
    }

    /// <summary>Shows a picture, counted from 1, with its dragon's name and voice.</summary>
    public void SetIndex(int n)
    {
        n = Math.Clamp(n, 1, BG_TEXTURE_NUM);
        if (PictureOf(n).OrNull() is { } picture)
            this.FindRawImage("bg")?.SetTexture(picture);
        LetGoOfTheLastPicture(n);

        if (CameraUtil.mainCamera.OrNull() is { } camera)
            SoundBoard.Post(s_vedazu_voice[n], camera.SceneObject);

        SetText("txt_name", LocalLang.GetLang(s_name_keys[n]));
        SetText("txt_desc", LocalLang.GetLang(s_desc_keys[n]));
        for (int i = 1; i <= BG_TEXTURE_NUM; i++)
        {
            SetActive(s_dots_on[i], i == n);
            SetActive(s_dots_off[i], i != n);
        }
    }

    protected override void OnInit()
    {
        foreach (string path in (ReadOnlySpan<string>)["txt_num", "group_bar/txt_words", "group_bar/desc_txt",
            "group_bar/txt_num"])
            SetText(path, "");

        _picture = FindChild("bg");
        // The narrow footer stands taller, so the shade reaches higher with it: its story line keeps the dark part behind it.
        _narrow = new NarrowPlaces(NarrowWidth)
            .Add(FindChild("shade"), new(Size: new Vector2(0, 960)))
            .Add(FindChild("footer"), new(Size: new Vector2(1040, 380)))
            .Add(FindChild("footer/txt_name"), new(Size: new Vector2(1040, 84)))
            .Add(FindChild("footer/txt_desc"), new(Size: new Vector2(1040, 96)))
            .Add(FindChild("footer/toggle"), new(Position: new Vector2(0, -190)))
            .Add(FindChild("footer/group_bar/txt_words"), new(Size: new Vector2(820, 48)))
            .Add(FindChild("footer/group_bar/bar_on_left"), new(Position: new Vector2(-255, -34), Size: new Vector2(500, 6)))
            .Add(FindChild("footer/group_bar/bar_on_right"), new(Position: new Vector2(255, -34), Size: new Vector2(500, 6)));
        _title_text = this.FindText("group_bar/txt_words");
        _bar = this.FindImage("bar_still/bar_on");
        _percent_text = this.FindText("bar_still/txt_num");
        _fake_right = this.FindClipSlider("group_bar/bar_on_right");
        _fake_left = this.FindClipSlider("group_bar/bar_on_left");
    }

    protected override void OnShow()
    {
        // Scaled and arranged for a narrow window before the first frame draws it, or that frame shows it laid out for a
        // wide one, its footer past both sides.
        updateCanvasScalerImmediately();
        _narrow?.Update(Screen.Width, getCanvasScaleFactor());
        ResetFake();
        UIManager.HidePanel<BSPanel>();
        App.SetDrawBgState(false);
        SetActive("btn_announcement", false);

        SetIndex(_curIndex + 1);
        SetProgressBarValue(0);
        _bar_moved_at = Time.UnscaledNow;
        _follows_binding = !BindingWarmUp.IsDone;

        // A loader may be handed over before the first update, and from then on the title is left alone.
        _title_text?.SetText(_title_str);
    }

    /// <summary>What a showing changed goes back to how the template has it, for the next showing of this same panel.</summary>
    protected override void OnHide()
    {
        (loader, is_private, _title_str, _percent) = (null, false, "", -1);
        (_follows_binding, _binding_shown) = (false, NotShown);
        (_shows_wait_words, _wait_words_at) = (false, float.NegativeInfinity);
        (_curIndex, _changeTime, _dragBeginPos) = (FirstPicture - 1, 0, default);
        if (BaseMM.big_loading != null)
            BaseMM.big_loading.CheckCloseCallBack();
    }

    protected override void OnUpdate()
    {
        // The picture is cut at the sides of a window wider than its shape, as an ultra-wide one, rather than banded.
        _narrow?.Update(Screen.Width, getCanvasScaleFactor());
        Cover.Apply(_picture);
        float copied = CacheManager.CopyProgress;
        if (copied != 0)
        {
            _binding_shown = NotShown;
            _title_text?.SetText(LocalLang.GetLang("stat_install_game"));
            SetProgressBarValue(Maths.Clamp01(copied));
        }
        else if (loader is not null)
        {
            SetProgressBarValue(RateOf(loader));
            _binding_shown = NotShown;
            if (!ShowWaitWords(loader))
                ShowDownloadTitle();
        }
        else
        {
            if (IsNothingMissing())
                SetProgressBarValue(1);
            else
                ShowTheBindingForScripts();
            if (!ShowWaitWords(null) && !string.IsNullOrEmpty(_title_str))
                _title_text?.SetText(_title_str);
        }
    }

    /// <summary>
    /// Tells on the title line what the bar cannot: a retry that is due, a server that sends nothing, or bytes that arrive
    /// too slowly to move the bar. False when there is nothing to tell; the title comes back then.
    /// </summary>
    private bool ShowWaitWords(CacheLoader? download)
    {
        float now = Time.UnscaledNow;
        bool isStill = now - _bar_moved_at >= StillToldAfter;
        int? retry = BaseMM.base_loader.OrNull()?.SecondsToRetry;
        WaitedRequest? waited = download is null ? WWWLoader.LongestWaited : null;
        bool isWaiting = retry is not null
            || (download is not null ? download.SilentSeconds >= StillToldAfter || (isStill && download.ArrivedSize > download.GetLoaded())
                : waited is { Seconds: >= StillToldAfter } request && (request.SilentSeconds >= StillToldAfter || request.Bytes > 0));
        if (!isWaiting)
        {
            if (_shows_wait_words)
                _title_text?.SetText(_title_str);
            (_shows_wait_words, _wait_words_at) = (false, float.NegativeInfinity);
            return false;
        }

        if (now - _wait_words_at >= WaitWordsSeconds)
        {
            _title_text?.SetText(WaitWords(retry, download, waited));
            (_shows_wait_words, _wait_words_at) = (true, now);
        }

        return true;
    }

    private string WaitWords(int? retry, CacheLoader? download, WaitedRequest? waited)
    {
        if (retry is { } seconds)
            return LocalLang.GetLang("stat_retry_in", seconds);

        if (download is not null)
        {
            string title = DownloadTitle();
            return download.SilentSeconds >= StillToldAfter
                ? LocalLang.GetLang("stat_download_silent", title, WholeSeconds(download.SilentSeconds))
                : LocalLang.GetLang(
                    "stat_download_arriving", title, DownloadHelper.SizeText(download.ArrivedSize),
                    DownloadHelper.SizeText((long)download.GetTotal()), download.GetSpeedStr());
        }

        WaitedRequest request = waited!.Value;
        return request.SilentSeconds >= StillToldAfter
            ? LocalLang.GetLang("stat_server_silent_now", WholeSeconds(request.SilentSeconds))
            : LocalLang.GetLang("stat_server_slow_now", DownloadHelper.SizeText(request.Bytes), WholeSeconds(request.Seconds));
    }

    private static string WholeSeconds(float seconds) => ((int)seconds).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A download is started under a blank title, which its own panel names where it has one; with the bar here alone, its
    /// label names the download from the first frame at 0% on.
    /// </summary>
    private void ShowDownloadTitle()
    {
        if (string.IsNullOrWhiteSpace(_title_str))
            _title_text?.SetText(DownloadTitle());
    }

    private string DownloadTitle() =>
        _download_titles[is_private ? 1 : 0] ??= LocalLang.GetLang(is_private ? PrivateDownload : SharedDownload);

    /// <summary>
    /// With no loader to show, the bar shows how far the binding for scripts is, in a showing that began before it was
    /// done, as the login waits for it: from where the binding is, though what the bar showed before was further on, and
    /// never back when the binding finds more to do. The binding is only a part of the step under way, which goes on
    /// waiting for a server after it, so the bar never reaches the end by the binding alone: it would claim a step done
    /// that is still waiting.
    /// </summary>
    private void ShowTheBindingForScripts()
    {
        if (!_follows_binding || Math.Min(BindingWarmUp.Share, BindingShareLimit) is var share && share <= _binding_shown)
            return;

        _binding_shown = share;
        SetProgressBarValue(share);
    }

    /// <summary>
    /// The bar shows what is kept: once the update has sorted the files, and none is missing, that is all of them, in a
    /// pass that had nothing to load, and under the alert of a step after the update that failed. Only while the start
    /// waits for the binding for scripts does the bar follow that instead, short of the end.
    /// </summary>
    private bool IsNothingMissing() => BaseMM.base_loader.OrNull() is { IsNothingMissing: true } stage
        && (!_follows_binding || stage.IsStoppedOnAlert);

    protected override void OnClick(string id)
    {
        if (id == mygui.CompId.OUTSIDE)
            return;

        if (id.StartsWith(PageToggle, StringComparison.Ordinal) && int.TryParse(id.AsSpan(PageToggle.Length), out int n))
            TurnTo(n - 1);

        SoundManager.instance.PlayVedazuRoar();
    }

    protected override void OnDrag(UINode from, TouchInfo? ti) => _dragBeginPos = ti?.position ?? _dragBeginPos;

    protected override void OnDragEnd(UINode from, TouchInfo? ti) =>
        TurnTo(_curIndex + (ti?.position.X < _dragBeginPos.X ? 1 : -1));

    /// <summary>
    /// Unloads the picture that the one on screen has replaced, and gives the memory of both its pixels and those that
    /// decoding it left behind back at once. The collector would leave them for long, and a picture every few seconds
    /// made the memory of a long download climb by 150 MB before it caught up; the collection takes 10 to 40 ms, in the
    /// frame that has just decoded a picture on a loading screen.
    /// </summary>
    private void LetGoOfTheLastPicture(int shown)
    {
        if (shown == FirstPicture)
            (_other_res, _left_res, _other_number, _other_picture) = (_left_res, _other_res, 0, null);
        if (!_left_res.HoldsAny)
            return;

        _left_res.UnloadAll();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The picture, loaded unless it is held already. The other picture that was on screen is left to let go.</summary>
    private Texture? PictureOf(int n)
    {
        if (n == FirstPicture)
            return _first_picture.OrNull() ?? (_first_picture = Res.LoadTexture(s_pictures[n]));

        if (n != _other_number || _other_picture == null)
        {
            (_other_res, _left_res) = (_left_res, _other_res);
            (_other_number, _other_picture) = (n, _other_res.LoadTexture(s_pictures[n]));
        }

        return _other_picture;
    }

    private static string[] Numbered(string before, string after = "")
    {
        var texts = new string[BG_TEXTURE_NUM + 1];
        for (int n = 1; n <= BG_TEXTURE_NUM; n++)
            texts[n] = before + n.ToString(CultureInfo.InvariantCulture) + after;
        return texts;
    }

    private void TurnTo(int index)
    {
        _changeTime = 0;
        _curIndex = (index + BG_TEXTURE_NUM) % BG_TEXTURE_NUM;
        SetIndex(_curIndex + 1);
    }
}
