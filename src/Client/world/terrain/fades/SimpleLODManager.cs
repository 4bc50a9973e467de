using standard;

namespace vexa_scene;

/// <summary>
/// Dithers renderers in and out as its target comes and goes. Each has a sphere as large as its viewing distance, and a tiny camera
/// that looks down on the target tells which spheres it is in.
/// </summary>
[Script]
public sealed class SimpleLODManager : SingletonBehaviour<SimpleLODManager>
{
    /// <summary>In alpha a second.</summary>
    public const float ANIM_SPEED = 2;

    private const float CameraHeight = 30;
    private const float MinRadius = 1;

    private static readonly Pool<AnimInfo> s_pool = new("SimpleLOD.anim", static fade => fade.raws = []);

    /// <summary>In the order of the culling group's spheres.</summary>
    private readonly List<RenderInfo> _all_list = [];
    private readonly List<AnimInfo> _anim_list = [];
    private Transform? _target;
    private Camera? _cam;
    private CullingGroup? _cg;
    private float _bais;
    private bool _changed;

    public void AddRender(List<MeshRenderer> list, float dist)
    {
        foreach (MeshRenderer renderer in list)
            _all_list.Add(new RenderInfo(renderer, dist));
        _changed = true;
    }

    public void SetTarget(Transform? t) => _target = t;

    /// <summary>Shortens every viewing distance.</summary>
    public void SetBias(float dist)
    {
        if (dist != _bais)
            (_bais, _changed) = (dist, true);
    }

    protected override void OnCreate()
    {
        // A scene's renderers register while the scene before it is still the active one, and that is about to go.
        SceneObject.KeepAcrossScenes();
        _cam = SceneUtils.CreateLookDownCullingGroupCamera(Transform, size: 1, CameraHeight);
    }

    protected override void OnLateUpdate()
    {
        if (_target != null)
            Transform.Position = _target.Position;

        if (_changed)
        {
            _changed = false;
            StopFades();
            Rebuild();
        }

        AdvanceFades();
    }

    protected override void OnDestroy()
    {
        StopFades();
        _all_list.ForEach(DestroyMaterials);
        _all_list.Clear();
        if (_cg is not null)
            _cg.StateChanged = null;
        _cg?.Dispose();
        (_cg, _target) = (null, null);
    }

    private static void DestroyMaterials(RenderInfo info)
    {
        foreach (Material? material in info.mats.AsSpan())
            Destroy(material);
    }

    /// <summary>Hides everything. The new culling group then reports what is near, and that fades back in.</summary>
    private void Rebuild()
    {
        _all_list.FindAll(info => info.IsGone).ForEach(DestroyMaterials);
        _all_list.RemoveAll(info => info.IsGone);

        var spheres = new BoundingSphere[_all_list.Count];
        for (int i = 0; i < spheres.Length; i++)
        {
            RenderInfo info = _all_list[i];
            Bounds bounds = info.r.Bounds;
            spheres[i] = new BoundingSphere(bounds.Center, Math.Max(bounds.Extents.Length + info.dist - _bais, MinRadius));
            info.r.Enabled = info.visible = false;
        }

        _cg?.Dispose();
        _cg = new CullingGroup { Reference = Transform, TargetCamera = _cam, StateChanged = OnStateChanged };
        _cg.Enabled = spheres.Length > 0;
        _cg.SetSpheres(spheres);
        _cg.SetBandDistances(1);
    }

    private void OnStateChanged(CullingChange change)
    {
        if (change.IsVisible != change.WasVisible)
            SetVisible(change.Index, change.IsVisible);
    }

    private void SetVisible(int index, bool visible)
    {
        RenderInfo info = _all_list[index];
        info.visible = visible;
        if (info.is_play || info.IsGone)
            return;

        AnimInfo fade = s_pool.Get();
        (fade.idx, fade.alpha, fade.raws) = (index, visible ? 0 : 1, info.r.SharedMaterials);
        _anim_list.Add(fade);

        info.r.SharedMaterials = info.mats ??= LODUtils.CreateFadeMaterials(fade.raws);
        info.r.Enabled = info.is_play = true;
        Show(fade);
    }

    private void AdvanceFades()
    {
        for (int i = _anim_list.Count - 1; i >= 0; i--)
        {
            AnimInfo fade = _anim_list[i];
            RenderInfo info = _all_list[fade.idx];
            float goal = info.visible ? 1 : 0;
            fade.alpha = Maths.MoveTowards(fade.alpha, goal, ANIM_SPEED * Time.Delta);
            if (fade.alpha == goal || info.IsGone)
                Finish(i);
            else
                Show(fade);
        }
    }

    private void Show(AnimInfo fade)
    {
        LODUtils.SetLodFade(fade.mpb, fade.alpha);
        _all_list[fade.idx].r.SetPropertyBlock(fade.mpb);
    }

    private void StopFades()
    {
        while (_anim_list.Count > 0)
            Finish(_anim_list.Count - 1);
    }

    private void Finish(int place)
    {
        AnimInfo? fade = _anim_list[place];
        _anim_list[place] = _anim_list[^1];
        _anim_list.RemoveAt(_anim_list.Count - 1);

        RenderInfo info = _all_list[fade.idx];
        info.is_play = false;
        if (!info.IsGone)
        {
            (info.r.Enabled, info.r.SharedMaterials) = (info.visible, fade.raws);
            info.r.SetPropertyBlock(null);
        }
        s_pool.Release(ref fade);
    }

    private sealed class RenderInfo(Renderer r, float dist)
    {
        public readonly Renderer r = r;
        public readonly float dist = dist;

        /// <summary>What it is, or is fading to be.</summary>
        public bool visible;
        public bool is_play;

        /// <summary>Dithering copies of its materials, made for the first fade.</summary>
        public Material?[]? mats;

        public bool IsGone => r == null;
    }

    private sealed class AnimInfo
    {
        public readonly PropertyBlock mpb = new();
        public int idx;
        public float alpha;

        /// <summary>The materials to give back at the end.</summary>
        public Material?[] raws = [];
    }
}
