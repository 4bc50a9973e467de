/*
 * Shows a download's progress over the big loading screen and lets the player leaf through four
 * tip pages by button or swipe. Showing the panel opens the loading screen, moves this panel above
 * it and starts at page 1. Each update then gathers the touches that began on the background,
 * follows a lone one as a swipe, and passes the loader's figures to the text and the loading
 * screen's bar. Hiding drops the loader, so SetLoader has to be called again for the next
 * download.
 */
using System.Globalization;
using fast_ui;
using mygui;
using resource;

/// <summary>
/// Lies on the loading screen during a large download: its size and speed, and a few pages of tips to leaf through. It
/// keeps itself while hidden, as the loading screen does.
/// </summary>
[Script]
public sealed class LoadResPanel : StartupPanel
{
    private const int MaxSize = 4;
    private const float SwipeDistance = 1;
    private const int Milestones = 10;

    private CacheLoader? _loader;
    private bool _is_private;
    private int _idx;
    /// <summary>
    /// Refilled on each update, so it holds the current frame's touches and nothing older.
    /// </summary>
    private readonly List<TouchInfo> _touchs = [];
    private UINode? _touch_bg;
    private BigLoadingPanelNew? _loadingPanel;
    /// <summary>
    /// Direction of the last move that counted. It has to outlive the frame, because the page turns
    /// only when the finger lifts.
    /// </summary>
    private Swipe _state;
    private Text? _tips;

    private enum Swipe
    {
        None,
        Rightwards,
        Leftwards,
    }

    public LoadResPanel() : base("!ui_res/panel/login_download_panel", PanelDepth.BigLoading) => KeptWhenHidden = true;

    public void SetLoader(CacheLoader loader, bool is_private) => (this._loader, _is_private) = (loader, is_private);

    protected override void OnInit()
    {
        SetActive("logo", false);
        _tips = this.FindText("text_tips");
        _touch_bg = FindChild("bg");
        if (_touch_bg != null)
            _touch_bg.SetInteractable(false);
    }

    protected override void OnShow()
    {
        SetActive("text_page", App.lang_id == "cn1");
        UIManager.HidePanel<BSPanel>();
        App.SetDrawBgState(false);
        BaseMM.big_loading.ShowBigLoadingNew(" ");
        _loadingPanel = UIManager.FindPanel<BigLoadingPanelNew>();

        // The two share a depth, so a loading screen that has only just opened would cover this panel.
        UIManager.MoveToListEnd(this);

        // A built-in template has no translations, so its first page is filled in here.
        ShowPage(1);
    }

    /// <summary>
    /// The panel object is kept while hidden, so the old loader and a half-finished swipe would
    /// otherwise carry over into the next showing.
    /// </summary>
    protected override void OnHide()
    {
        (_loader, _is_private, _loadingPanel, _state) = (null, false, null, Swipe.None);
        EngineLog.Info("hide loadrespanel");
    }

    protected override void OnUpdate()
    {
        CollectTouches();
        // Matches exactly one touch. With two fingers down no swipe is followed, and the state
        // stays as it was.
        if (_touchs is [var touch])
            FollowSwipe(touch);

        if (_loader is not null)
            ShowProgress(_loader);
    }

    protected override void OnClick(string id)
    {
        if (id == "right")
            ShowNextPage();
        else if (id == "left")
            ShowPreviousPage();
    }

    private void ShowProgress(CacheLoader download)
    {
        string activity = LocalLang.GetLang(_is_private ? "download_desc_new" : "stat_load_share_datas2");
        string kept = DownloadHelper.SizeText((long)download.GetLoaded()), whole = DownloadHelper.SizeText((long)download.GetTotal());
        _tips?.SetText($"{activity}={kept}/{whole} {download.GetSpeedStr()}");

        float rate = BigLoadingPanelNew.RateOf(download);
        if (_loadingPanel != null)
        {
            _loadingPanel.SetProgressBarValue(rate);
            _loadingPanel.UpdateFake();
        }

        // Rounds to the nearest tenth, with halves going to the even number: 0.25 gives 2, 0.75
        // gives 8. The event is sent only when the loader accepts that tenth.
        int tenths = (int)MathF.Round(rate * Milestones, MidpointRounding.ToEven);
        if (download.TrySeedAF(tenths))
            MM.sdk.AttributionEvent("af_10_4_download" + tenths.ToString(CultureInfo.InvariantCulture));
    }

    // By place, since nothing hits a node that is not interactable.
    private void CollectTouches()
    {
        _touchs.Clear();
        if (_touch_bg == null || InputManager.instance == null)
            return;

        foreach (TouchInfo touch in InputManager.instance.TouchList)
        {
            // Tests where the touch began, so a finger that slides off the background is still
            // followed.
            if (_touch_bg.ContainsPos(touch.began_pos, UIManager.RootCamera))
                _touchs.Add(touch);
        }
    }

    private void FollowSwipe(TouchInfo touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _state = Swipe.None;
                break;
            // The length covers both axes but the sign of X decides: a move of (0.5, 2) counts as
            // rightwards. Moves that are too short or purely vertical keep the earlier direction.
            case TouchPhase.Moved when touch.deltaPosition.Length > SwipeDistance && touch.deltaPosition.X != 0:
                _state = touch.deltaPosition.X > 0 ? Swipe.Rightwards : Swipe.Leftwards;
                break;
            case TouchPhase.Ended when _state == Swipe.Rightwards:
                ShowPreviousPage();
                break;
            case TouchPhase.Ended when _state == Swipe.Leftwards:
                ShowNextPage();
                break;
        }
    }

    /// <summary>
    /// Pages run from 1 to 4 and wrap: 3 leads to 4, and 4 % 4 + 1 leads back to 1.
    /// </summary>
    private void ShowNextPage() => ShowPage(_idx % MaxSize + 1);

    private void ShowPreviousPage() => ShowPage(_idx > 1 ? _idx - 1 : MaxSize);

    private void ShowPage(int page)
    {
        _idx = page;
        // If the picture can't be loaded the former one stays, while the texts below still change.
        if (Res.LoadTexture("ui_res/image/bg_login_0" + page.ToString(CultureInfo.InvariantCulture)).OrNull() is { } picture)
            this.FindRawImage("bg")?.SetTexture(picture);

        SetText("titletip_1", LocalLang.GetLang("titletip_" + page.ToString(CultureInfo.InvariantCulture)));
        SetText("titletip_2", LocalLang.GetLang("texttip_" + page.ToString(CultureInfo.InvariantCulture)));
    }
}
