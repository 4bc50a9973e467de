/*
 * Runs an effect for a limited time, at a fixed place or on a target. The other StartPlay
 * overloads set target and position and then call the parameterless one, which computes the end
 * time and activates the object. From then on the late update either stops the effect, once that
 * time has come, or aligns it to the target's appearance.
 */
using standard;
using vexa_anim.playable;

namespace vexa_anim;

/// <summary>An effect that stops by itself after a while. Until then it follows its target's appearance, if any.</summary>
[Script]
public sealed class SimpleEffect : AttachmentEffect, ISkillPlayer
{
    private const float NoEnd = 0;

    /// <summary>In seconds. With 0 it plays until it is stopped.</summary>
    public float duration = 3;

    /// <summary>
    /// On the clock of AppTime.time; NoEnd switches the check in OnLateUpdate off.
    /// </summary>
    private float _time_end;

    public IPlaySkillContext? PlaySkill { get; set; }

    /// <summary>Counts from now.</summary>
    public void SetDuration(float seconds)
    {
        // Kept as well, so that a later StartPlay runs equally long. At time 10, 3 seconds give an
        // end at 13.
        duration = seconds;
        _time_end = seconds > 0 ? AppTime.time + seconds : NoEnd;
    }

    public override void StartPlay()
    {
        SetDuration(duration);
        SceneObject.SetActive(true);
    }

    public void StartPlay(Behaviour target)
    {
        this.target = target;
        // Placed before StartPlay activates the object, so that it does not show up at its
        // previous place.
        Transform.Position = target.Transform.Position;
        StartPlay();
    }

    public void StartPlay(Vector3 position) => StartPlay(position, Quaternion.Identity);

    public void StartPlay(Vector3 position, Quaternion rotation)
    {
        target = null;
        Transform.SetPositionAndRotation(position, rotation);
        StartPlay();
    }

    public override void StopPlay()
    {
        target = null;
        base.StopPlay();
    }

    public override void setOrderLayer(int layer)
    {
        foreach (Renderer renderer in GetAllInChildren<Renderer>(includeInactive: true))
            renderer.SortingOrder = layer;
    }

    protected override void OnLateUpdate()
    {
        if (_time_end > NoEnd && AppTime.time >= _time_end)
        {
            StopPlay();
            _time_end = NoEnd;
            return;
        }

        EntityAppear? appear = GetAppear(AppearUsage.Align);
        if (appear != null)
            AlignToTarget(appear.Transform);
    }

    protected override void OnDisable()
    {
        PlaySkill = null;
        UndoAdjustments();
    }
}
