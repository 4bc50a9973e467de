/*
 * Plays an effect whose length is set by its dolly carts. OnCreate collects them with their path
 * lengths, and OnUpdate stops the effect once each cart has reached its length. Enabling, starting
 * and stopping put the carts back to 0, so that a run begins at the start of the paths.
 */
using Vexa.Middleware.VirtualCameras;
using vexa_effect;

namespace vexa_anim;

/// <summary>An effect that lasts until the carts inside it have all run to the ends of their paths.</summary>
public sealed class CameraPathEffect : EffectPlayer
{
    public Action? endCallback;

    private DollyCart[] _dollyCarts = [];
    private float[] _lengths = [];

    /// <summary>
    /// A cart without a path has length 0 and counts as arrived at position 0. Without carts this
    /// is true at once.
    /// </summary>
    private bool HaveAllArrived
    {
        get
        {
            for (int i = 0; i < _dollyCarts.Length; i++)
            {
                if (_dollyCarts[i].Position < _lengths[i])
                    return false;
            }

            return true;
        }
    }

    public override void StartPlay()
    {
        Rewind();
        base.StartPlay();
    }

    public override void StopPlay()
    {
        Rewind();
        base.StopPlay();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _dollyCarts = GetAllInChildren<DollyCart>();
        _lengths = Array.ConvertAll(_dollyCarts, cart => cart.Path == null ? 0 : cart.Path.Length);
        foreach (DollyCart cart in _dollyCarts)
        {
            if (cart.Speed <= 0)
                EngineLog.Error(Name + "轨道镜头移动速度为0，原地不动？");
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Rewind();
    }

    protected override void OnUpdate()
    {
        if (!HaveAllArrived)
            return;

        // Invoked before StopPlay rewinds, so the handler still finds the carts at their ends.
        endCallback?.Invoke();
        StopPlay();
    }

    private void Rewind()
    {
        foreach (DollyCart cart in _dollyCarts)
            cart.Position = 0;
    }
}
