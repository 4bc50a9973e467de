namespace standard;

// A beam is authored at one length. Every frame it is stretched from the values it was authored with, which are remembered
// for the whole run, so that errors never build up.
public static partial class ParticleSystemUtils
{
    private const float DefaultShowingLength = 20;

    private static readonly Dictionary<string, float> s_oriLen = [];
    private static readonly Dictionary<string, float> s_oriStartSizeY = [];
    private static readonly Dictionary<string, Vector3> s_oriStartSizeVector3 = [];
    private static readonly Dictionary<string, FloatRange> s_oriStartSpeed = [];

    /// <summary>Systems with this in their name are stretched.</summary>
    [Script]
    public static string NeedScaleNamePre { get; set; } = "main_";

    /// <summary>Systems with this in their name are placed at the target. Such a child also marks the authored length.</summary>
    [Script]
    public static string NeedSetPosNamePre { get; set; } = "target_";

    /// <summary>The length that the effect was authored at, measured on the first instance of that name.</summary>
    [Script]
    public static float getShowingLenth(SceneObject go, string goName)
    {
        if (s_oriLen.TryGetValue(goName, out float known))
            return known;

        foreach (Transform child in go.Transform.Children)
        {
            if (child.Name.Contains(NeedSetPosNamePre))
                return s_oriLen[goName] = child.LocalPosition.Length;
        }

        return s_oriLen[goName] = DefaultShowingLength;
    }

    /// <summary>
    /// Stretches the effect to reach from one point to another. Each system comes with its name and with the key under which
    /// its authored values are kept.
    /// </summary>
    [Script]
    public static void adjustToTarget(
        SceneObject go, string goName, IReadOnlyList<string> transName, IReadOnlyList<string> transKeyNames,
        IReadOnlyList<ParticleSystem>? _particleSystems, Vector3 fromPos, Vector3 toPos, Vector3 toMoveSpeed,
        float externLen, float externSpeed)
    {
        if (_particleSystems is not { Count: > 0 })
            return;

        float authoredLength = getShowingLenth(go, goName);
        float distance = Vector3.Distance(fromPos, toPos) + externLen;
        float ratio = distance / authoredLength / go.Transform.LocalScale.X;
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            ParticleSystem system = _particleSystems[i];
            if (transName[i].Contains(NeedSetPosNamePre))
            {
                system.Transform.SetLocalPosZ(distance / go.Transform.LocalScale.X);
            }
            else if (transName[i].Contains(NeedScaleNamePre))
            {
                // Particles aim for where a moving target will be when they die.
                float lifetime = system.StartLifetime.Max > 0 ? system.StartLifetime.Max : 1;
                float speedRatio = toMoveSpeed == Vector3.Zero
                    ? ratio
                    : Vector3.Distance(fromPos, toPos + toMoveSpeed * lifetime) / authoredLength;
                Stretch(system, transKeyNames[i], ratio, speedRatio, externSpeed);
            }
        }
    }

    /// <summary>
    /// Keeps the values that <see cref="adjustToTarget"/> stretches from, as they are now, for those of the systems that have
    /// none kept yet: a beam does so as it collects its systems, so that its first stretch adds nothing to the run's tables.
    /// </summary>
    public static void RememberAuthored(
        SceneObject go, string goName, IReadOnlyList<string> transName, IReadOnlyList<string> transKeyNames,
        IReadOnlyList<ParticleSystem> _particleSystems)
    {
        // As a stretch, which measures the authored length only once there are systems to stretch.
        if (_particleSystems.Count == 0)
            return;

        getShowingLenth(go, goName);
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            if (!transName[i].Contains(NeedSetPosNamePre) && transName[i].Contains(NeedScaleNamePre))
                Remember(_particleSystems[i], transKeyNames[i]);
        }
    }

    private static void Stretch(ParticleSystem system, string key, float ratio, float speedRatio, float externSpeed)
    {
        Remember(system, key);
        switch (ModeOf(system), system.StartSize3D)
        {
            case (ParticleRenderMode.Stretched, { } size):
                system.StartSize3D = size with { Y = speedRatio * s_oriStartSizeY[key] };
                break;
            case (ParticleRenderMode.Mesh, { } size):
                ScaleAlongLongestAxis(system.Transform, key, size, ratio);
                break;
            case (ParticleRenderMode.Stretched or ParticleRenderMode.Mesh or ParticleRenderMode.Billboard, null):
                FloatRange speed = s_oriStartSpeed[key];
                system.StartSpeed = new FloatRange(speedRatio * speed.Min + externSpeed, speedRatio * speed.Max + externSpeed);
                break;
        }

        if (IsScaledByItsShape(system))
            ScaleAlongLongestAxis(system.Transform, key, system.Shape.Scale, ratio);
    }

    /// <summary>Keeps, under the key, the values that a stretch of the system starts from, unless some are kept already.</summary>
    private static void Remember(ParticleSystem system, string key)
    {
        switch (ModeOf(system), system.StartSize3D)
        {
            case (ParticleRenderMode.Stretched, { } size):
                s_oriStartSizeY.TryAdd(key, size.Y);
                break;
            case (ParticleRenderMode.Mesh, not null):
                s_oriStartSizeVector3.TryAdd(key, system.Transform.LocalScale);
                break;
            case (ParticleRenderMode.Stretched or ParticleRenderMode.Mesh or ParticleRenderMode.Billboard, null):
                s_oriStartSpeed.TryAdd(key, system.StartSpeed);
                break;
        }

        if (IsScaledByItsShape(system))
            s_oriStartSizeVector3.TryAdd(key, system.Transform.LocalScale);
    }

    private static ParticleRenderMode ModeOf(ParticleSystem system) =>
        system.Renderer.OrNull() is { } renderer ? renderer.Mode : ParticleRenderMode.None;

    private static bool IsScaledByItsShape(ParticleSystem system) =>
        ModeOf(system) == ParticleRenderMode.Billboard && system.Shape is { Type: ParticleShapeType.Mesh } shape
        && shape.Scale != Vector3.One;

    private static void ScaleAlongLongestAxis(Transform transform, string key, Vector3 size, float ratio)
    {
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Vector3 scale = s_oriStartSizeVector3[key];
        scale[axis] *= ratio;
        transform.LocalScale = scale;
    }
}
