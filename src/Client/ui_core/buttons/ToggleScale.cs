namespace fast_ui;

/// <summary>Smoothly enlarges its node while the node is on.</summary>
[Script]
public sealed class ToggleScale : UIComp
{
    private const float DefaultScale = 1.2f;
    private const float SmoothTime = 0.1f;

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
        float current = rectTransform.LocalScale.X;
        float next =
            Maths.SmoothDamp(current, node._is_on ? _scale : 1, ref _speed, SmoothTime, float.PositiveInfinity, Time.Delta);
        if (!Maths.Approximately(next, current))
            rectTransform.LocalScale = new Vector3(next, next, 1);
    }

    public override void Write(BinWriter bw) => bw.writer.Write(_scale);

    public override void Read(BinReader br) => _scale = br.reader.ReadSingle();
}
