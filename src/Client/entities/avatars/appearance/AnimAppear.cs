using standard;

namespace vexa_anim;

/// <summary>
/// Shows one modular avatar. Its owner calls <see cref="Init"/> and then feeds it configurations; each build stays in sight until
/// the next is ready, and the actions of its play list carry over.
/// </summary>
[Script]
[UpdateOrder(AnimOrder.AnimAppear)]
public sealed partial class AnimAppear : Behaviour, IAppearOwner
{
    private const int DefaultSpeed = 100;

    /// <summary>Turns the build log on.</summary>
    public bool DebugMe;

    private IAppearOwner? _master;
    private int _speed;
    private AlignHorse? _align_horse;
    private AnimAppear? _horse;
    private object? _align_owner;

    public event Action<string>? OnAnimEvent;

    /// <summary>Nothing raises it.</summary>
    public event Action? OnChangedEvent
    {
        add { }
        remove { }
    }

    public bool IsValid => _play_list is not null;

    public int loadingSpeed
    {
        get => _speed;
        set => _speed = value;
    }

    public AnimFramework? Framework => _fw;

    public FrameworkInfo? FrameworkInfo => _fw != null ? _fw.Info : null;

    public Transform? AnimRoot => _fw != null ? _fw.Transform : null;

    public bool HasHorse => _horse != null;

    public static AnimAppear CreateAppear(string name, Transform? parent)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent, keepWorldPlacement: false);
        return go.Add<AnimAppear>();
    }

    /// <param name="plist">The actions to play; null for a list of its own.</param>
    public void Init(IAppearOwner? master, PlayList? plist)
    {
        _master = master;
        _speed = master?.loadingSpeed ?? DefaultSpeed;
        _visible = true;
        _play_list = plist ?? new PlayList();
        _act_adjust_out = ActionAdjustType.None;
        LoopStartTime = AppTime.time;
        _shape_scale = _out_scale = _alpha = 1;
    }

    public AnimAppear GetAppear(AppearUsage usage) => this;

    public AnimPartBase? GetPart(PartSlot slot)
    {
        foreach (AnimPartBase part in _all_parts)
        {
            if (part.SlotId == (int)slot)
                return part;
        }

        return null;
    }

    /// <summary>Appends the parts that are shown.</summary>
    public void GetAllParts(List<AnimPartBase> list) => list.AddRange(_all_parts);

    /// <summary>-1 for a slot without a part.</summary>
    public int GetSlotPartIdx(PartSlot slot) =>
        AnimUtils.IsPartSlot(slot) && CurrentBundle?.GetPart(slot).OrNull() is { } part ? part.part_idx : -1;

    /// <summary>For the body a bone of the framework, and otherwise a point of that slot's part while it is in sight.</summary>
    public Transform? FindBone(PartSlot slot, string bname)
    {
        if (_fw == null)
            return null;
        if (slot == PartSlot.Body)
            return AnimUtils.FindBone(_fw.Info, bname, raise_error: false);

        return GetPart(slot).OrNull() is { } part && part.Render != null && part.Render.Enabled ? part.FindBone(bname) : null;
    }

    public Transform?[]? GetRidingBones() => _fw != null ? _fw.RidingBones : null;

    /// <summary>Seats it on a mount.</summary>
    /// <param name="pos_id">The seat, from 1.</param>
    /// <param name="owner">Who alone may end it.</param>
    public void SetHorse(AnimAppear horse, int pos_id, object? owner)
    {
        if (_align_horse == null)
            _align_horse = SceneObject.GetOrAddComponent<AlignHorse>();
        _align_horse.SetHorse(horse, pos_id);
        (_horse, _align_owner) = (horse, owner);
    }

    public void StopHorse(object? owner)
    {
        if (_align_horse == null || !Equals(owner, _align_owner))
            return;

        _align_horse.StopHorse();
        (_horse, _align_owner) = (null, null);
    }

    /// <summary>Plants the feet of the present framework on the ground.</summary>
    public void EnableGrounder() => EnableGrounder(true);

    public void EnableGrounder(bool value)
    {
        if (_fw == null)
            return;

        if (value)
            _fw.EnableGrounder();
        else
            _fw.DisableGrounder();
    }

    public void FireAnimEvent(string name) => OnAnimEvent?.Invoke(name);

    /// <summary>Makes it ready to be drawn before the frame's own late update.</summary>
    public void PrepareRender()
    {
        if (!HasBuild)
            return;

        OnLateUpdate();
        Sample();
    }

    void IAppearOwner.OnSizeChanged(AnimAppear appear) { }

    void IAppearOwner.OnBuildDone(AnimAppear appear) { }

    protected override void OnLateUpdate()
    {
        if (HasBuild)
        {
            UpdateActionFix();
            if (_size_dirty)
                ApplySize();
            foreach (AnimPartBase part in _all_parts)
                part.DoLateUpdate();
        }

        UpdatePlayback();
        UpdateEffects();
    }

    // Not OnDestroy, which an avatar that was never active does not get.
    protected override void OnRelease()
    {
        if (IsValid && !AppUtils.IsAppQuit)
        {
            CancelLoading();
            DetachBuild();
            EndPlayback();
            (_cfg_last, _get_clip, _master) = (null, null, null);
        }

        base.OnRelease();
    }
}
