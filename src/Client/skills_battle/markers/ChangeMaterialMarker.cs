using vexa_anim.playable;

/// <summary>
/// Lays a second material over an actor's mesh until its end marker, and ramps one of its values by the wall clock.
/// </summary>
public sealed class ChangeMaterialMarker : CheckEndMarker
{
    public int targetIndex = 1;
    public bool isAddMaterial = true;

    /// <summary>It is changed itself, so all that use it show the ramp.</summary>
    public Material? newMaterial;

    public string? changeParamsName = "_MaskClip";

    /// <summary>One after the other, each takes the value from 0 to 1.</summary>
    public List<ChangeItem> changeList = [];

    private MeshRenderer? _render;
    private Material? _oriMaterial;
    private long _startTime;

    private static long NowInTicks => Vexa.Engine.Time.UtcNow.Ticks;

    public override void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.TakeStart(marker, mono, target);
        _render = mono == null ? null : mono.GetInChildren<MeshRenderer>();
        if (_render == null)
            return;

        _oriMaterial = _render.SharedMaterial;
        if (_oriMaterial != null)
            _oriMaterial.HideFlags = HideFlags.HiddenAndTransient;
        _render.SharedMaterials = [_oriMaterial, newMaterial];
        if (!string.IsNullOrEmpty(changeParamsName))
            StartChange();
    }

    public void StartChange()
    {
        _startTime = NowInTicks;
        EveryFrame();
    }

    public override void EveryFrame()
    {
        if (newMaterial == null || string.IsNullOrEmpty(changeParamsName))
            return;

        float elapsed = (float)TimeSpan.FromTicks(NowInTicks - _startTime).TotalSeconds;
        float start = 0;
        foreach (ChangeItem item in changeList)
        {
            if (item.duration > 0 && elapsed >= start && elapsed <= start + item.duration)
                newMaterial.SetFloat(changeParamsName, (elapsed - start) / item.duration);
            start += item.duration;
        }
    }

    public override void TakeEnd()
    {
        if (_oriMaterial != null && _render != null)
            _render.SharedMaterials = [_oriMaterial];
    }

    [Stored]
    public sealed class ChangeItem
    {
        public float from;
        public float to = 1;
        public float duration = 1;
    }
}

public sealed class ChangeMaterialMarkerEnd : CheckEndMarker;
