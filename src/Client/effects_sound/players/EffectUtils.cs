using standard;

namespace vexa_effect;

/// <summary>Finds an effect's owner, sets objects onto the terrain, and readies instances for reuse.</summary>
public static class EffectUtils
{
    private const float RayHeight = 500;
    private const float RayLength = 1000;

    /// <summary>At or below this many degrees a second, an alignment takes its rotation at once.</summary>
    private const float MinTurnSpeed = 0.1f;

    private static Transform? s_default_root;

    /// <summary>The role that the nearest <see cref="IEffectRole"/> on or above the component's object gives.</summary>
    public static EffectRole GetEffectRole(Component bhv) =>
        bhv.GetInParent<IEffectRole>(includeInactive: true)?.GetRole() ?? EffectRole.Default;

    public static void AlignTerrain(Transform[]? arr, bool align_pos, bool align_rot, float max_rot)
    {
        foreach (var t in arr ?? [])
        {
            if (t != null)
                AlignTerrain(t, align_pos, align_rot, max_rot, speed: 0);
        }
    }

    public static void AlignTerrain(Transform t, bool align_pos, bool align_rot, float max_rot, float speed) =>
        AlignTerrain(t, t.Position, align_pos, align_rot, max_rot, speed);

    /// <summary>Puts an object on the terrain at <paramref name="pos"/>, and tilts it with the slope there.</summary>
    /// <param name="max_rot">The greatest tilt, in degrees.</param>
    /// <param name="speed">The degrees a second at which it turns; 0 for at once.</param>
    public static void AlignTerrain(Transform t, Vector3 pos, bool align_pos, bool align_rot, float max_rot, float speed)
    {
        if (!RaycastTerrain(pos, out var hit))
            return;
        if (align_pos)
            t.Position = hit.Point;
        if (!align_rot)
            return;

        var up = Vector3.RotateTowards(Vector3.Up, hit.Normal, max_rot * Maths.Deg2Rad, maxLengthChange: 1);
        var target = Quaternion.LookRotation(Vector3.Cross(Vector3.Cross(up, t.Forward), up), up);
        t.Rotation = speed > MinTurnSpeed ? Quaternion.RotateTowards(t.Rotation, target, speed * Time.Delta) : target;
    }

    /// <summary>Finds the terrain straight above or below a place.</summary>
    public static bool RaycastTerrain(Vector3 pos, out RayHit hit) =>
        Physics.Raycast(new Ray(pos with { Y = RayHeight }, Vector3.Down), out hit, RayLength, (int)ObjLayerMask.Terrain);

    /// <summary>Copies a template under a root that goes with the current scene.</summary>
    public static SceneObject? Instantiate(SceneObject? prefab)
    {
        if (prefab == null)
        {
            Log.LogError("Instantiate, preafb 为空!");
            return null;
        }

        if (s_default_root == null)
            s_default_root = new SceneObject("effect_default").Transform;
        return EngineObject.Instantiate(prefab, s_default_root);
    }

    /// <summary>
    /// Readies an idle instance for its first show, behind a loading screen: each of its particle systems runs through a
    /// whole cycle and is cleared, each renderer makes what its first draw would, its shader variants, GPU meshes
    /// and textures and the room for the most particles that its system holds, and each behaviour gets room in the frame's
    /// lists of callbacks, so that no frame of the show makes them.
    /// </summary>
    [Script]
    public static void Prepare(Component? effect)
    {
        if (effect == null)
            return;

        if (effect.SceneObject.TryGet(out EffectPlayer? player))
            player.IsPrepared = true;

        using var loan = ListPool<ParticleSystem>.Borrow(out var systems);
        effect.SceneObject.GetAllInChildren(systems, includeInactive: true);
        foreach (var system in systems)
        {
            system.Simulate(system.StartDelay + system.Duration + system.StartLifetime.Max, withChildren: false, restart: true);
            system.Stop(withChildren: false, clear: true);
        }

        using var rendererLoan = ListPool<Renderer>.Borrow(out var renderers);
        effect.SceneObject.GetAllInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            renderer.PrepareToDraw();

        using var behaviourLoan = ListPool<Behaviour>.Borrow(out var behaviours);
        effect.SceneObject.GetAllInChildren(behaviours, includeInactive: true);
        foreach (var behaviour in behaviours)
            behaviour.PrepareToRun();
    }

    /// <summary>
    /// Readies an idle pooled instance that nobody has readied. A pool makes instances on request while a stage loads (the
    /// second of those that a skill's rehearsal shows at once, say), and a reservation counts them as kept: unreadied, such
    /// an instance grows its particle lists and meshes from empty over its first frames on show.
    /// </summary>
    internal static void PrepareIfIdle(EffectPlayer? player)
    {
        if (player != null && !player.IsPrepared && !player.IsPlaying && !player.IsDiscarded)
            Prepare(player);
    }

    /// <summary>Drops the trails and particles that an effect left where it last played.</summary>
    public static void ClearTrail(SceneObject? go)
    {
        if (go == null)
            return;

        using var trailLoan = ListPool<TrailRenderer>.Borrow(out var trails);
        go.GetAllInChildren(trails, includeInactive: true);
        foreach (var trail in trails)
        {
            trail.Clear();
            trail.AddPoint(trail.Transform.Position);
        }

        using var systemLoan = ListPool<ParticleSystem>.Borrow(out var systems);
        go.GetAllInChildren(systems, includeInactive: true);
        foreach (var system in systems)
            system.Clear(withChildren: false);
    }
}
