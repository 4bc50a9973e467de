using System.Collections;
using resource;
using standard;

namespace vexa_anim;

/// <summary>
/// A weapon with a clip of its own for each action, such as a bow. The clips place it within the framework's space, so it stays
/// hidden until the first one plays.
/// </summary>
public sealed class AnimPartAnimCustomWeapon : AnimPartAnimCustom, IPartAnim
{
    private readonly Dictionary<string, IAssetBundle?> _abs = [];

    /// <summary>The actions for which it has no clip.</summary>
    private readonly HashSet<string> _lost_clips = [];

    // One loads for layer 1 and one for all others, so that neither cancels the other.
    private readonly Task _task1 = new(auto_run: true);
    private readonly Task _task2 = new(auto_run: true);

    private ClipPlayer? _anim;
    private string _act_prefix = "";

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        _anim = SceneObject.GetOrAddComponent<ClipPlayer>();
        _act_prefix = GetActionPrefix();
        SetVisible(PartVisualMask.Anim, false);
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        if (TargetFw != null)
            (Transform.LocalPosition, Transform.LocalScale) = (TargetFw.Transform.LocalPosition, TargetFw.Transform.LocalScale);
    }

    public void PlayAction(PlayRecord rec)
    {
        if (_anim != null && !_lost_clips.Contains(rec.act))
            (rec.layer == 1 ? _task1 : _task2).Start(LoadAndPlay(_anim, rec));
    }

    /// <summary>What its clips' names begin with. "bow01" and "bow02" share those of "bow_".</summary>
    public string GetActionPrefix() => string.Concat((PartInfo != null ? PartInfo.fname : "").AsSpan().TrimEnd("0123456789"), "_");

    /// <summary>Held until the part is destroyed. Few actions have a clip, so a missing file is not reported.</summary>
    public IAssetBundle? GetBundle(string clipname)
    {
        if (_abs.TryGetValue(clipname, out IAssetBundle? ab))
            return ab;

        bool was_quiet = LoadingHelper.DisableLostFile;
        LoadingHelper.DisableLostFile = true;
        try
        {
            return _abs[clipname] = AnimBuilder.Pool.GetClipItem(clipname, this, speed: 0);
        }
        finally
        {
            LoadingHelper.DisableLostFile = was_quiet;
        }
    }

    protected override void OnRelease()
    {
        _task1.Stop();
        _task2.Stop();
        foreach (IAssetBundle? ab in _abs.Values)
            ab?.Release(this);
        _abs.Clear();
        base.OnRelease();
    }

    private IEnumerator LoadAndPlay(ClipPlayer anim, PlayRecord rec)
    {
        string clipname = _act_prefix + rec.act.ToLowerInvariant();
        if (anim[clipname] is not { } state)
        {
            IAssetBundle? ab = GetBundle(clipname);
            while (ab is { IsDone: false })
                yield return null;

            if (ab?.LoadAsset<AnimationClip>(name: null, raise_error: false).OrNull() is not { } clip)
            {
                _lost_clips.Add(rec.act);
                yield break;
            }

            state = anim.AddClip(clip, clipname);
        }

        (state.Layer, state.WrapMode) = (rec.layer, rec.wrap_mode);
        if (GetVisible(PartVisualMask.Anim))
        {
            anim.CrossFade(clipname, AnimAppear.FadeTime);
        }
        else
        {
            anim.Play(clipname);
            SetVisible(PartVisualMask.Anim, true);
        }
    }
}
