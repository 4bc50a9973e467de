// Locking on, shooting and being hit, and what the display shows of the fight.
public sealed partial class VedazuPlayer
{
    private const string FlashProperty = "_FresnelBias";

    public VedazuPlayer? targetPlayer;

    /// <summary>A template with a <see cref="GBullet"/>.</summary>
    public SceneObject? bulletPrefab;

    public float bullet_speed = 120, bullet_lifeTime = 3;

    /// <summary>The muzzle: z along the heading and y straight up.</summary>
    public Vector3 buttet_offset = new(0, 3, 3);

    // The target is locked within this angle of the heading, and within this distance.
    public float bullet_angle = 90, bullet_distance = 200;

    // The flash of a hit swings from the least value to the most and back, each way in this time.
    public float minVal, maxVal = 1, defaultVal;
    public float flashMaxTime = 1;

    /// <summary>Is shown while the target is locked.</summary>
    public SceneObject? lockObj;

    /// <summary>The target's pointer on the radar.</summary>
    public Transform? miniTargetRt;

    /// <summary>The range of the radar, which is twice its radius.</summary>
    public float miniR = 300;

    public CanvasLabel? posInfo;

    internal Material? Material;

    private Phase _hurtState;
    private float _flashTimer;
    private Vector3Int? _shownPosition;

    private Vector3 ToTarget => targetPlayer != null ? targetPlayer.Transform.Position - Transform.Position : Vector3.Zero;

    private float AngleToTarget => Vector3.Angle(ToTarget.Normalized, Transform.Forward);

    private bool IsLocked => targetPlayer != null && AngleToTarget < bullet_angle && ToTarget.Length < bullet_distance;

    public void DoShot()
    {
        Log(nameof(DoShot));
        Shoot();
    }

    public void DoHurt()
    {
        Log(nameof(DoHurt));
        (_hurtState, _flashTimer) = (Phase.Entering, 0);
    }

    public void UpdateLock()
    {
        if (targetPlayer != null && lockObj != null)
            lockObj.SetActive(IsLocked);
    }

    public void UpateMaterial()
    {
        if (Material == null)
            return;

        if (_hurtState == Phase.Off)
        {
            Material.SetFloat(FlashProperty, defaultVal);
            return;
        }

        _flashTimer += Time.Delta;
        bool isRising = _hurtState == Phase.Entering;
        float share = _flashTimer / flashMaxTime;
        Material.SetFloat(FlashProperty, Maths.LerpUnclamped(minVal, maxVal, isRising ? share : 1 - share));
        if (_flashTimer >= flashMaxTime)
            (_hurtState, _flashTimer) = (isRising ? Phase.Leaving : Phase.Off, 0);
    }

    /// <summary>Places and turns the pointer as the target is seen from above, with the own heading upwards.</summary>
    public void UpdateMiniMap()
    {
        if (miniTargetRt == null || targetPlayer == null)
            return;

        var (sin, cos) = MathF.SinCos(BearingOf(ToTarget) * Maths.Deg2Rad);
        miniTargetRt.LocalPosition = new Vector3(sin, cos, 0) * (MathF.Min(ToTarget.Length, miniR) / 2);
        miniTargetRt.LocalEulerAngles = new Vector3(0, 0, -BearingOf(targetPlayer.Transform.Forward));
    }

    public void UpdatePosInfo()
    {
        var position = Vector3Int.Round(Transform.Position);
        if (posInfo == null || position == _shownPosition)
            return;

        _shownPosition = position;
        posInfo.Text = FormattableString.Invariant($"x:{position.X}   y:{position.Y}   z:{position.Z}");
    }

    protected override void OnDestroy() => Destroy(Material);

    /// <summary>The degrees clockwise from the heading to a direction, seen from above.</summary>
    private float BearingOf(Vector3 direction)
    {
        Vector3 heading = (Transform.Forward with { Y = 0 }).Normalized, flat = (direction with { Y = 0 }).Normalized;
        return Maths.Sign(Steering.SideOf(heading, flat)) * Vector3.Angle(heading, flat);
    }

    private void Shoot()
    {
        if (bulletPrefab == null || targetPlayer == null)
            return;

        Vector3 muzzle = Transform.Position + Transform.Forward * buttet_offset.Z + Vector3.Up * buttet_offset.Y;
        var (dir, target) = IsLocked ? (ToTarget.Normalized, targetPlayer.Transform) : (Transform.Forward, null);
        if (Instantiate(bulletPrefab, muzzle, Quaternion.Identity).Get<GBullet>().OrNull() is { } bullet)
            bullet.SetData(dir, bullet_speed, bullet_lifeTime, target);
    }

    // With a material of its own, a hit flashes this dragon alone.
    private void CopyMaterial()
    {
        if (GetInChildren<SkinnedMeshRenderer>().OrNull() is { } skin && skin.SharedMaterial.OrNull() is { } shared)
            skin.SharedMaterial = Material = new Material(shared);
    }
}
