/*
 * Keeps at most one picture at a time, as a child of its own object. PlayAnim clears the last one
 * and starts Load, which waits for the bundle and hands its template to Show, where the copy and
 * its KorvaAnimGroup are stored. Calls for colour, motion and time scale go on to that group, and
 * are dropped while there is none. StopAnim undoes all of this, and runs on destruction too.
 */
using System.Collections;
using fast_ui;
using resource;
using standard;

namespace mygui;

/// <summary>
/// Loads an animated picture and shows it under a node, sorted with the node's canvas and fitted to the screen.
/// </summary>
public sealed class KorvaAnimPlayer : Behaviour
{
    private const string BundlePrefix = "sp_";
    private const int LoadSpeed = 500;

    [Script] public bool full_screen = true;

    /// <summary>Draws the picture at the sorting order of its canvas, plus <see cref="render_offset"/>.</summary>
    [Script] public bool is_fast_ui = true;

    [Script] public int render_offset;

    private Task? _task;
    private DownloadItem2? _item;
    private SceneObject? _go;
    private KorvaAnimGroup? _anim;

    [Script]
    public bool defaultTimeScaleIndependent
    {
        get => Group.OrNull() is { defaultTimeScaleIndependent: true };
        set => Group.OrNull()?.defaultTimeScaleIndependent = value;
    }

    /// <summary>A true null in place of a destroyed group, which makes "?." safe.</summary>
    private KorvaAnimGroup? Group => _anim != null ? _anim : null;

    /// <summary>Replaces the picture. There are none in local mode.</summary>
    [Script]
    public void PlayAnim(string res_id)
    {
        StopAnim();
        (_task ??= new Task(true)).Start(Load(res_id));
    }

    public void StopAnim()
    {
        if (Application.IsQuitting)
            return;

        // The load stops first, or it could go on with a released item and show a picture after
        // the stop.
        _task?.Stop();
        objcleaner.Release(ref _item, this);
        if (_go != null)
            Destroy(_go);
        (_go, _anim) = (null, null);
    }

    /// <summary>
    /// One order serves all renderers: a canvas at 300 with an offset of 2 gives 302. A later
    /// change of the canvas's order is not followed, so call this again then.
    /// </summary>
    [Script]
    public void updateSortingOrder()
    {
        if (_go == null || Get<UINode>().OrNull()?.GetInParent<Canvas>().OrNull() is not { } canvas)
            return;

        foreach (Renderer renderer in _go.GetAllInChildren<Renderer>(includeInactive: true))
            renderer.SortingOrder = canvas.SortingOrder + render_offset;
    }

    [Script]
    public void SetColor(Color col) => Group.OrNull()?.SetColor(col);

    [Script]
    public void DOColor(Color col, float duration) => Group.OrNull()?.DOColor(col, duration);

    [Script]
    public void PlayAction(string aciton, bool completeBackToIdle) => Group.OrNull()?.PlayAction(aciton, completeBackToIdle);

    protected override void OnLateUpdate()
    {
        // Repeated each frame, so that the fit follows a canvas that changes size.
        if (full_screen)
            Group.OrNull()?.AlignToScreen();
    }

    protected override void OnDestroy() => StopAnim();

    private IEnumerator Load(string res_id)
    {
        SceneObject? template = null;
        if (LocalResManager.InLocalMode)
        {
            res_id = res_id.Replace(BundlePrefix, "", StringComparison.Ordinal);
        }
        else
        {
            // Stored before the wait, so that StopAnim can release it while the load still runs.
            DownloadItem2 item = _item = DownloadItem2Cache.Named.GetItem(res_id, this, LoadSpeed, isFullpathKey: false);
            while (!item.IsDone)
                yield return null;
            template = item.LoadAsset<SceneObject>(null);
        }

        if (template == null)
            Log.LogError("KorvaAnimPlayer load prefab fail. res_id:{0}", res_id);
        else
            Show(template);
    }

    private void Show(SceneObject template)
    {
        _go = Instantiate(template, Transform);
        _anim = _go.Get<KorvaAnimGroup>();
        Group.OrNull()?.FixShaders();
        if (is_fast_ui)
            updateSortingOrder();
        // Fits the picture now, not only at the next late update.
        OnLateUpdate();
    }
}
