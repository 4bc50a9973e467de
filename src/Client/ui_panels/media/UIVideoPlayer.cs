using System.Collections;
using fast_ui;
using standard;

namespace mygui;

/// <summary>
/// Plays a built-in clip on a node. The template gives the node a raw image and a video player that share a texture.
/// </summary>
public sealed class UIVideoPlayer : Behaviour
{
    private const string TestClip = "login_cg_2";

    /// <summary>For the scripts' own use, like <see cref="OnStartPlay"/>.</summary>
    [Script] public int speed;

    [Script, NotStored] public Action? OnStartPlay;

    private VideoPlayer? _vp;
    private UINode? _node;
    private Task? _task;

    [Script]
    public bool IsPlaying => _vp != null && _vp.IsPlaying;

    [Script]
    public VideoPlayer? GetPlayer()
    {
        if (_vp == null && (_vp = Get<VideoPlayer>()) != null)
            (_vp.PlaysOnCreate, _vp.Loops) = (false, true);
        return _vp;
    }

    public UINode? GetNode()
    {
        // The node's next user would inherit the player.
        if (_node == null && (_node = Get<UINode>()) != null)
            _node._dont_cache = true;
        return _node;
    }

    /// <summary>Starts the clip a frame from now, by when the node has its components.</summary>
    [Script]
    public void StartPlay(string key, bool is_loop) => (_task ??= new Task(false)).Start(Play(key, is_loop));

    [Script]
    public void TestLoadVideo()
    {
        if (GetPlayer().OrNull() is { } player)
            PlayFromStart(player, TestClip);
    }

    protected override void OnLateUpdate() => _task?.Update();

    protected override void OnDestroy()
    {
        if (_vp != null)
            _vp.Clip = null;
    }

    private static void PlayFromStart(VideoPlayer player, string key)
    {
        player.Stop();
        player.Clip = Resources.Load<VideoClip>(key);
        player.Play();
        player.StepForward();
    }

    private IEnumerator Play(string key, bool is_loop)
    {
        yield return null;
        if (GetNode().OrNull()?.raw_image is null)
        {
            EngineLog.Error("_Play, 缺少 RawImage 组件!");
        }
        else if (GetPlayer().OrNull() is { } player)
        {
            player.Loops = is_loop;
            PlayFromStart(player, key);
        }
    }
}
