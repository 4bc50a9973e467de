namespace Vexa.Engine;

/// <summary>One property of one component, and what the clips of the pose being mixed have added up to for it.</summary>
internal sealed class PoseSlot(Component target, AnimatedProperty property)
{
    private readonly Vector4 _rest = property.Read(target);
    private Vector4 _layerSum;
    private float _layerWeight;
    private Vector4 _sum;
    private float _weight;

    public void Add(Vector4 value, float weight)
    {
        Accumulate(ref _layerSum, value, weight);
        _layerWeight += weight;
    }

    public void EndLayer(float weight)
    {
        if (_layerWeight <= 0)
            return;

        float share = MathF.Min(MathF.Min(_layerWeight, 1) * weight, 1 - _weight);
        Accumulate(ref _sum, _layerSum / _layerWeight, share);
        _weight += share;
        (_layerSum, _layerWeight) = (default, 0);
    }

    public void Apply(bool fillWithRest)
    {
        EndLayer(1);
        if (fillWithRest)
        {
            Accumulate(ref _sum, _rest, 1 - _weight);
            _weight = 1;
        }

        (Vector4 sum, float weight) = (_sum, _weight);
        (_sum, _weight) = (default, 0);
        if (weight > 0 && target != null)
            property.Write(target, sum / weight);
    }

    private void Accumulate(ref Vector4 sum, Vector4 value, float weight)
    {
        // A quaternion and its negation are the same rotation, but only the nearer of the two averages the short way round.
        bool isOpposed = property.Kind == AnimatedValue.Rotation && Vector4.Dot(sum, value) < 0;
        sum += value * (isOpposed ? -weight : weight);
    }
}
