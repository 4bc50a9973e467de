namespace vexa_anim;

// What the scripts keep here to steer an entity's flight.
public sealed partial class ActionAnimator
{
    public const int LastDirNum = 50;

    /// <summary>The thresholds of <see cref="RandomFly20Count"/>.</summary>
    [Script] public static List<float> wingTimeStaticstics = [0.8f, 1];

    /// <summary>Wing beats left. Cleared whenever an armed trigger is taken back.</summary>
    [Script] public int fly20LeftCount;

    [Script] public float _moveBlend;
    [Script] public float _targetBlend;
    [Script] public float _moveTowardsSpeed = 5;
    [Script] public bool _moveTowards;
    [Script] public bool isAutoBlendFly = true;
    [Script] public bool isAutoRotation;

    private readonly List<Vector2> _dirs = [];

    /// <summary>Never moves on from the origin.</summary>
    private readonly Vector3 _myLastPosition;

    [Script]
    public void resetNormal(float blend)
    {
        _moveTowards = true;
        _moveBlend = blend;
        SetAnimatorFloatParam(ActionConst.NormalBlend, blend);
    }

    /// <summary>With <see cref="isAutoRotation"/>, turns the entity to face away from the world's origin.</summary>
    [Script]
    public void autoRotate()
    {
        Vector3 position = Transform.Position;
        if (isAutoRotation && position != _myLastPosition)
            Transform.LookAt(position + (position - _myLastPosition).Normalized);
    }

    public void RandomFly20Count()
    {
        float draw = Rng.Range(0f, 1f);
        if (wingTimeStaticstics.FindIndex(threshold => draw >= threshold) is >= 0 and var index)
            fly20LeftCount = index;
    }

    private void FillDirections()
    {
        if (_dirs.Count == 0)
            _dirs.AddRange(new Vector2[LastDirNum]);
    }
}
