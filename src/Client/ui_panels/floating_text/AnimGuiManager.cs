using mygui;
using standard;

/// <summary>
/// Shows damage numbers and other floating texts. All are quads of one mesh, drawn in one call by a camera of its own, in whose
/// view the screen is two units high.
/// </summary>
[Script]
public sealed partial class AnimGuiManager : Behaviour
{
    private const string ShaderName = "Anim GUI";
    private const float ViewHeight = 2;
    private const float CameraDistance = 10;
    private const float LongestUnnoticedWait = 0.01f;

    /// <summary>For the scripts' own use.</summary>
    public static bool enable = true;

    private readonly AnimGuiItemGroup _group = new();

    internal AnimGuiItemGroup Group => _group;

    /// <summary>
    /// The sprites of the longest row that <see cref="ShowDamage"/> spells: three titles, a sign, ten digits and two tails.
    /// Its buffers are made that long, so that no number grows them.
    /// </summary>
    internal const int LongestRow = 16;

    /// <summary>For each id, the game time of its latest text; an id whose time has passed is dropped when it fills up.</summary>
    private readonly Dictionary<int, float> _last_times = [];

    /// <summary>The texts that wait their turn, each with the game time at which it appears, in the order of asking.</summary>
    private readonly List<(AnimGuiInfo Info, float At)> _waiting = [];

    // CreateInstance sets these.
    private Camera _camera = null!;
    private Material _mat = null!;

    private AtlasInfoEx? _atlas;

    // What placing a text fills, kept for the next.
    private readonly List<Rect> _rects = new(LongestRow);
    private readonly List<Rect> _uvs = new(LongestRow);

    /// <summary>The requests that <see cref="ShowDamage"/> made and that have been shown, ready for its next.</summary>
    private readonly Stack<AnimGuiInfo> _spare_infos = new();

    /// <summary>Positions are pixels. Each <see cref="ShowDamage"/> sets it, also for the other requests that follow.</summary>
    private bool _is_2d;

    /// <param name="max_planes">The most sprites on the screen at once.</param>
    /// <param name="depth">The depth of its camera.</param>
    public static AnimGuiManager CreateInstance(int max_planes, int layer, int depth)
    {
        var holder = new SceneObject("AnimGuiObject") { Layer = layer };
        holder.KeepAcrossScenes();
        var manager = holder.Add<AnimGuiManager>();
        manager._group.Init(max_planes);
        manager.Reserve(max_planes);
        manager._mat = new Material(Shader.Find(ShaderName));
        manager._camera = AddCamera(holder, depth);
        return manager;
    }

    /// <summary>Both axes are measured in screen heights, as the view is; on a portrait screen too.</summary>
    public static void ConvertScreenPosition(float inX, float inY, out float x, out float y)
    {
        (int width, int height) = (Screen.Width, Screen.Height);
        x = ViewHeight * (inX - width / 2) / height;
        y = ViewHeight * (inY - height / 2) / height;
    }

    /// <summary>Nothing is shown until there is one.</summary>
    public void SetAtlas(AtlasInfoEx? atlas)
    {
        _atlas = atlas;
        _mat.MainTexture = atlas?.GetTexture();
    }

    /// <summary>Switches the camera off while a panel covers the scene.</summary>
    public void SetDepth(bool is_full_screen = false) => _camera.Enabled = !is_full_screen;

    public void Clear()
    {
        _group.Reset();
        _last_times.Clear();
    }

    /// <summary>Places a text in the view, ready for a track. Null without an atlas, and when there is no room.</summary>
    /// <exception cref="ArgumentException">The atlas lacks one of the sprites.</exception>
    public AnimGuiItem? AddItem(float x, float y, List<string> chars, bool has_back, float scale)
    {
        if (_atlas is null || _group.AddItem(chars.Count) is not { } item)
            return null;

        _atlas.FillCharsInfo(chars, _rects, _uvs, GUIScale.Scale(ViewHeight / Screen.Height));
        if (_rects.Count != chars.Count)
        {
            _group.Release(item);
            throw new ArgumentException($"The atlas lacks a sprite of: {string.Join(' ', chars)}", nameof(chars));
        }

        item.Init(x, y, _rects, _uvs, has_back, scale);
        return item;
    }

    /// <summary>A request whose point is not on the screen is dropped.</summary>
    public void ShowString(AnimGuiInfo info)
    {
        if (FindPixel(info.pos) is not { } pixel)
        {
            if (info.IsSpare)
                _spare_infos.Push(info);
            return;
        }

        ConvertScreenPosition(pixel.X, pixel.Y, out float x, out float y);
        if (info.offset_x > 0 || info.offset_y > 0)
            (x, y) = (x + info.offset_x / Screen.Width, y + info.offset_y / Screen.Height);

        info.pos = new Vector3(x, y, 0);
        info.time_wait = BookTime(info.id) - Time.Now;
        if (info.time_wait <= LongestUnnoticedWait)
            Show(info);
        else
            ShowLater(info);
    }

    protected override void OnUpdate()
    {
        ShowDue();
        if (_atlas is null)
            return;

        _group.Update(Time.Now);
        if (_group.GetMesh().OrNull() is { } mesh)
            Graphics.DrawMesh(mesh, Matrix4x4.Identity, _mat, SceneObject.Layer, _camera, shadows: ShadowCasting.Off);
    }

    protected override void OnDestroy()
    {
        _group.DestroyMesh();
        if (_mat != null)
            Destroy(_mat);
    }

    private static Camera AddCamera(SceneObject holder, int depth)
    {
        holder.Transform.LocalPosition = Vector3.Back * CameraDistance;
        var camera = holder.Add<Camera>();
        (camera.IsOrthographic, camera.OrthographicSize) = (true, ViewHeight / 2);
        (camera.CullingMask, camera.ClearMode, camera.Depth) = (1 << holder.Layer, ClearMode.Nothing, depth);

        // It draws after the scene's picture has been converted for the UI.
        camera.DrawsInGamma = true;
        return camera;
    }

    private Vector2? FindPixel(Vector3 pos)
    {
        if (_is_2d)
            return new Vector2(pos.X, pos.Z);
        if (CameraUtil.mainCamera.OrNull() is not { } camera)
            return null;

        Vector3 point = camera.WorldToScreenPoint(pos);
        bool isVisible = point is { X: >= 0, Y: >= 0, Z: > 0 } && point.X < Screen.Width && point.Y < Screen.Height;
        return isVisible ? (Vector2)point : null;
    }

    /// <summary>
    /// When an id's next text appears: now, or after one that is still waiting, and the later the longer that waits.
    /// </summary>
    private float BookTime(int id)
    {
        const float ShortestGap = 0.1f, LongestGap = 3, LongestBacklog = 10;

        if (!_last_times.ContainsKey(id) && _last_times.Count == _last_times.Capacity)
            ForgetPastTimes();

        float backlog = _last_times.GetValueOrDefault(id) - Time.Now;
        float wait = backlog > 0 ? backlog + Maths.Lerp(ShortestGap, LongestGap, backlog / LongestBacklog) : 0;
        return _last_times[id] = Time.Now + wait;
    }

    private void Show(AnimGuiInfo info)
    {
        info.time_wait = 0;
        try
        {
            if (AddItem(info.pos.X, info.pos.Y, info.chars, info.has_back, info.scale) is { } item)
                AnimTrack.Play(item, info.animType);
        }
        finally
        {
            if (info.IsSpare)
                _spare_infos.Push(info);
        }
    }

    private void ShowLater(AnimGuiInfo info) => _waiting.Add((info, Time.Now + info.time_wait));

    /// <summary>Shows the waiting texts whose time has come, in the order in which they were asked for.</summary>
    private void ShowDue()
    {
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            (AnimGuiInfo info, float at) = _waiting[i];
            if (at <= Time.Now)
                Guard.Run((this, info), static waiting => waiting.Item1.Show(waiting.info));
            else
                _waiting[kept++] = _waiting[i];
        }

        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }

    /// <summary>An id whose latest text has appeared tells no more than an unknown one.</summary>
    private void ForgetPastTimes()
    {
        foreach ((int id, float time) in _last_times)
        {
            if (time <= Time.Now)
                _last_times.Remove(id);
        }
    }

    /// <summary>
    /// Makes what the first texts would: the numbers' sprite names, a request for each quad, and room for as many ids and
    /// waiting texts.
    /// </summary>
    private void Reserve(int texts)
    {
        NameNumberSprites();
        RehearseTracks();
        _last_times.EnsureCapacity(texts);
        _waiting.Capacity = texts;
        while (_spare_infos.Count < texts)
            _spare_infos.Push(new AnimGuiInfo { IsSpare = true, chars = new List<string>(LongestRow) });
    }

    /// <summary>
    /// Plays each track on an item that is given back before it is drawn, so that the delegates of the tracks and their
    /// easings are made now rather than at each track's first text. The track that draws a random number is left out, so
    /// as not to move the game's sequence of them.
    /// </summary>
    private void RehearseTracks()
    {
        if (_group.AddItem(1) is not { } item)
            return;

        foreach (AnimType track in Enum.GetValues<AnimType>())
        {
            if (track != AnimType.AnimUpDownLeft)
                AnimTrack.Play(item, track);
        }

        _group.Release(item);
    }

    /// <summary>A request of <see cref="ShowDamage"/>, emptied; it comes back to the stack once shown or dropped.</summary>
    private AnimGuiInfo TakeInfo()
    {
        if (!_spare_infos.TryPop(out AnimGuiInfo? info))
            return new AnimGuiInfo { IsSpare = true, chars = new List<string>(LongestRow) };

        info.chars.Clear();
        (info.time_wait, info.has_back, info.offset_x, info.offset_y) = (0, false, 0, 0);
        return info;
    }
}
