using fast_ui;
using standard;
using vexa_anim;

namespace room;

/// <summary>How a room's camera frames its entity.</summary>
[Script]
public enum AppearViewType
{
    All,
    UpHalf,

    /// <summary>The scripts place the camera.</summary>
    Custom,
}

/// <summary>A room that shows one entity, which the scripts dress, scale and turn.</summary>
[Script]
public sealed class GuiAppearRoom : GuiBaseRoom
{
    public AppearViewType ViewType;
    public EntityBase? entityBase;

    /// <summary>On the image's object. It moves the camera after the framing, while <see cref="UseAdjust"/> is set.</summary>
    public CameraAdjust? Adjust;
    public bool UseAdjust = true;

    /// <summary>For the scripts.</summary>
    public int res_id;

    // How much further than its length at rest a tail's tip may swing from the upright axis in the entity's poses.
    private const float SwingShare = 1.05f;

    // The entity's parts, and the furthest that they reach from its upright axis in its own space, since its first part
    // changed: the scripts turn the entity, and the framing holds the circle that its tail's and nose's tips sweep.
    private readonly List<Renderer> _parts = [];
    private Renderer? _reach_of;
    private float _reach;

    public override void Bind(RawImage img)
    {
        base.Bind(img);
        Adjust = img.Owner.SceneObject.GetOrCreateComponent<CameraAdjust>();
        img.Owner._dont_cache = true;
    }

    protected override void OnCreate()
    {
        entityBase = EntityBase.addEntity(SceneObject, 0, isVedazu: false);
        entityBase.SceneObject.Name = "target";
        InitCamera(AddChild("camera").Add<Camera>(), add_fx: true);
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (entityBase != null && Camera != null && ViewType != AppearViewType.Custom)
            Frame(Camera, entityBase.GetBodySize(), TurningReach(entityBase));
    }

    /// <summary>
    /// Frames the entity as if it stood at the room's origin, so that scripts can move it in the picture, and far enough off
    /// that the circle which it sweeps as it turns about its upright axis stays between the picture's sides.
    /// </summary>
    private void Frame(Camera camera, Vector3 size, float reach)
    {
        float top = size.Y;
        if (ViewType == AppearViewType.UpHalf)
            size.Y /= 2;

        Vector3 aim = Transform.Position + Vector3.Up * (top - size.Y / 2);
        CameraUtils.CameraLookAt(camera, aim, size);
        // The sides of the view touch that circle where they meet it at a tangent, from as far as this.
        float sweep = reach / MathF.Sin(CameraUtils.CalcHorzFov(camera) / 2 * Maths.Deg2Rad);
        if (Vector3.Distance(camera.Transform.Position, aim) < sweep)
            camera.Transform.Position = aim - camera.Transform.Forward * sweep;
        if (UseAdjust && Adjust != null)
            Adjust.Adjust(camera.Transform, keepy: false);
    }

    /// <summary>
    /// How far from its upright axis the entity reaches, at its scale: the largest that its parts have shown since they were
    /// dressed, so that the framing does not breathe with the pose.
    /// </summary>
    private float TurningReach(EntityBase entity)
    {
        entity.GetAllInChildren(_parts);
        if (_parts.Count == 0)
            return 0;
        if (!ReferenceEquals(_parts[0], _reach_of))
            (_reach_of, _reach) = (_parts[0], 0);

        Transform body = entity.Transform;
        Matrix4x4 to_body = body.WorldToLocal;
        foreach (Renderer part in _parts)
            _reach = MathF.Max(_reach, ReachOf(part, to_body));
        _parts.Clear();
        return _reach * body.LocalScale.X;
    }

    /// <summary>
    /// How far the part's box at rest reaches along the length of the body whose space the matrix leads to, nose or tail,
    /// with some to spare for a tail that its poses swing aside: at rest a body holds its arms and wings straight out to
    /// its sides, which its poses fold, while its length stays. A skinned part's box turns with the body, so its reach stays
    /// as the body turns; another's is the box around it in the world.
    /// </summary>
    private static float ReachOf(Renderer part, in Matrix4x4 to_body)
    {
        (Matrix4x4 to_world, Bounds box) = part.OrNull() is SkinnedMeshRenderer skinned
            ? ((skinned.RootBone != null ? skinned.RootBone : skinned.Transform).LocalToWorld, skinned.LocalBounds)
            : (Matrix4x4.Identity, part.Bounds);
        Matrix4x4 to_corner = to_body * to_world;
        float reach = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 sign = new((corner & 1) * 2 - 1, (corner >> 1 & 1) * 2 - 1, (corner >> 2) * 2 - 1);
            reach = MathF.Max(reach, MathF.Abs(to_corner.TransformPoint(box.Center + box.Extents * sign).Z));
        }
        return reach * SwingShare;
    }
}
