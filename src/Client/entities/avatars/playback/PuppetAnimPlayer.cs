using standard;

namespace vexa_anim;

/// <summary>Marks the settings of a puppet.</summary>
public sealed class PuppetAnimConfig : Behaviour;

/// <summary>A staged animation whose children, by their names, move an avatar, follow its bones and aim at a target.</summary>
public sealed class PuppetAnimPlayer : MyBehaviour
{
    private ClipPlayer? _anim;
    private Transform? _move;
    private Transform? _align;
    private Transform? _alpha;

    public bool HasMove => _move != null;

    /// <summary>None for an empty or unknown name, which is logged.</summary>
    public static ActionTypeDetail? ParseAction(string? act_name)
    {
        if (ActionTypeDetail.TryParse(act_name, raise_error: false) is { } act)
            return act;

        EngineLog.Error(string.IsNullOrEmpty(act_name) ? "_PlayAction, 缺少动作名" : $"_PlayAction, 错误的动作名:{act_name}");
        return ActionTypeDetail.None;
    }

    /// <summary>Puts each active child on the bone of its name, and deactivates those that have none.</summary>
    public static void UpdateAlign(Transform t, FrameworkInfo fw)
    {
        foreach (Transform child in t.Children)
        {
            if (!child.SceneObject.IsActiveSelf)
                continue;

            Transform? bone = FindBone(fw, child.Name);
            if (bone == null)
            {
                child.SetActive(false);
                continue;
            }

            child.SetPositionAndRotation(bone.Position, bone.Rotation);
            child.LocalScale = bone.LocalScale;
        }
    }

    /// <summary>"root" is the framework itself, unless a bone has that name.</summary>
    public static Transform? FindBone(FrameworkInfo fw, string name)
    {
        Transform? bone = AnimUtils.FindBone(fw, name);
        return bone == null && name == AnimUtils.RootBoneName ? fw.Transform : bone;
    }

    public void InitComps()
    {
        _anim = Get<ClipPlayer>();
        if (_anim != null)
            _anim.PlaysAutomatically = false;

        (_move, _align, _alpha) = (Transform.Find("move"), Transform.Find("align"), Transform.Find("alpha"));
        HideChildren();
    }

    /// <summary>Hides everything that the clip will show in its time.</summary>
    public void HideChildren()
    {
        foreach (Transform child in Transform.Children)
        {
            if (child == _align || child == _move)
                child.DisableChildren();
            else if (child != _alpha)
                child.SetActive(false);
        }
    }

    public void SetTarget(Vector3 pos)
    {
        if (Transform.Find("target").OrNull() is { } target)
            target.Position = pos;
        if (Transform.Find("look_target").OrNull() is { } looker)
            looker.LookAt(pos, Vector3.Up);
    }
}
