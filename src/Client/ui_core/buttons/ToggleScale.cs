namespace fast_ui;

/// <summary>Smoothly enlarges its node while the node is on.</summary>
[Script]
public sealed class ToggleScale : UIComp
{
    private const float DefaultScale = 1.2f;

    /// <summary>The stiffness of the spring that pulls the scale to its target: twice the reciprocal of its smoothing time.</summary>
    private const float Omega = 2 / 0.1f;

    /// <summary>0 stands for the default.</summary>
    public float _scale;

    private float _speed;

    public override CompId cid => CompId.ToggleScale;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
        if (_scale == 0)
            _scale = DefaultScale;
    }

    public override void OnLateUpdate()
    {
        float current = Owner.rt.LocalScale.X;
        float next = Damp(current, Owner._is_on ? _scale : 1, ref _speed, Time.Delta);
        if (!Maths.Approximately(next, current))
            Owner.rt.LocalScale = new Vector3(next, next, 1);
    }

    public override void Write(BinWriter bw) => bw.writer.Write(_scale);

    public override void Read(BinReader br) => _scale = br.reader.ReadSingle();

    // A critically damped spring. Its decay over a frame is the rational approximation of e^-x that the growth was tuned with,
    // not e^-x itself, and it stops at the target instead of passing it.
    private static float Damp(float current, float target, ref float speed, float dt)
    {
        float x = Omega * dt;
        float decay = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        float offset = current - target;
        float drift = (speed + Omega * offset) * dt;
        speed = (speed - Omega * drift) * decay;
        float next = target + (offset + drift) * decay;
        if ((target - current > 0) != (next > target))
            return next;

        speed = 0;
        return target;
    }
}
