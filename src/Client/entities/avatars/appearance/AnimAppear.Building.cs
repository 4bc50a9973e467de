using System.Collections;
using standard;

namespace vexa_anim;

// From a configuration to a build in sight.
public sealed partial class AnimAppear
{
    private readonly Task _loading_task = new(auto_run: true);
    private readonly List<AnimPartBase> _all_parts = [];
    private bool _visible;
    private bool _is_loading;
    private AnimConfig? _cfg_last;
    private List<string>? _tmp_cfg;

    private AnimBuilder? _builder;
    private AnimFramework? _fw;
    private IPartAnim? _part_anim;
    private AnimPartAmimShared? _part_shared;
    private RaceTypeDetail? _race2;
    private ShoesType _shoes_type;
    private int _change_count;

    public bool has_build => HasBuild;

    public bool IsLoading => _is_loading;

    /// <summary>The configuration last asked for, without the overlays.</summary>
    public AnimConfig? LastConfig => _cfg_last;

    /// <summary>The configuration that is shown.</summary>
    public AnimConfig? Config => _builder?.Config;

    public AnimBundle? CurrentBundle => _builder?.Bundle;

    public RaceTypeDetail? RaceType => _race2;

    public ShoesType ShoesType => _shoes_type;

    /// <summary>How many configurations have taken effect.</summary>
    public int ChangeCount => _change_count;

    /// <summary>An invisible avatar has no objects at all, and is built again when it becomes visible.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (value == _visible)
                return;

            _visible = value;
            if (value)
            {
                RestoreAppear();
                return;
            }

            CancelLoading();
            DetachBuild();
        }
    }

    private bool HasBuild => _builder is not null;

    /// <summary>Shows a configuration: at once if the present objects will do, and otherwise when it has been built.</summary>
    /// <param name="show_log">Builds in any case.</param>
    public void UpdateAppear(AnimConfig? cfg, bool show_log = false)
    {
        if (cfg is null)
            throw new ArgumentException("参数错误! cfg=null");

        CancelLoading();
        _cfg_last = cfg;
        if (_visible)
            _loading_task.Start(Load(cfg, show_log));
        else if (show_log)
            EngineLog.Error("no visible!");
    }

    public void RestoreAppear()
    {
        if (_cfg_last is not null)
            UpdateAppear(_cfg_last);
    }

    /// <summary>Lays a configuration string over whatever is shown, until it is removed.</summary>
    public void SetTmpAppear(string? cfg_str)
    {
        if (string.IsNullOrEmpty(cfg_str) || (_tmp_cfg ??= []).Contains(cfg_str))
            return;

        _tmp_cfg.Add(cfg_str);
        RestoreAppear();
    }

    public void RemoveTmpAppear(string cfg_str)
    {
        if (_tmp_cfg?.Remove(cfg_str) == true)
            RestoreAppear();
    }

    public void CancelLoading() => _loading_task.Stop();

    private IEnumerator Load(AnimConfig cfg, bool show_log)
    {
        EditorLog log = EditorLog.Create(show_log || DebugMe);
        AnimBuilder? unfinished = null;
        _is_loading = true;
        Task.SetLeave(() =>
        {
            _is_loading = false;
            _get_clip = CurrentBundle;
            unfinished?.Release();
            log.End();
        });

        cfg = WithOverlays(cfg);
        if (!show_log && _builder is not null && _builder.TrySetConfig(cfg))
        {
            UpdateNoBuild(_builder, log);
            yield break;
        }

        var builder = unfinished = new AnimBuilder(cfg, _speed);
        _get_clip = builder.Bundle;
        yield return Task.Call(builder.Build(log, _builder));
        if (builder.HasError)
            yield break;

        // Let go first: the owner may ask for another configuration as soon as it hears of this one.
        unfinished = null;
        AttachBuild(builder, log);
    }

    private AnimConfig WithOverlays(AnimConfig cfg)
    {
        if (_tmp_cfg is null)
            return cfg;

        AnimConfig overlaid = cfg.Clone();
        foreach (string overlay in _tmp_cfg)
            overlaid.ParseConfig(overlay);
        return overlaid.PostBuild() ? overlaid : cfg;
    }

    private void AttachBuild(AnimBuilder builder, EditorLog log)
    {
        builder.Attach(Transform);
        DetachBuild();

        (_builder, _fw) = (builder, builder.Framework);
        _all_parts.AddRange(builder.AllParts);
        _part_anim = AnimUtils.FindPartAnim<IPartAnim>(_all_parts);
        _part_shared = AnimUtils.FindPartAnim<AnimPartAmimShared>(_all_parts);
        _race2 = builder.RaceType;
        _shoes_type = builder.Bundle?.ShoesType ?? ShoesType.Default_0;
        _first_bone = FrameworkInfo.OrNull() is { bone_list: [var first, ..] } ? first : null;

        UpdateNoBuild(builder, log);

        // The owner has been called, and may have hidden the avatar.
        if (_fw == null)
            return;

        OnBuildAnim(_fw.Anim);
        if (_fw.Grounder != null)
            ApplySize();

        // The builder leaves the skirt's spring off until the framework stands where it is shown.
        if (_fw.SkirtBone != null)
            _fw.SkirtBone.Enabled = true;
    }

    private void DetachBuild()
    {
        objcleaner.Release(ref _builder);
        _all_parts.Clear();
        (_fw, _anim, _part_anim, _part_shared, _first_bone) = (null, null, null, null, null);
    }

    /// <summary>Applies all that a configuration can change without new objects.</summary>
    private void UpdateNoBuild(AnimBuilder builder, EditorLog log)
    {
        UpdateShape(builder, log);
        UpdateEmission();
        foreach (AnimPartBase part in _all_parts)
            UpdateColors(part, builder);

        UpdateLayers();
        UpdateOutline();
        UpdateAlpha();
        UpdateShadowPos(force: true);
        UpdateBodyPose();

        _change_count++;
        _master?.OnBuildDone(this);
    }
}
