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
            Frame(Camera, entityBase.GetBodySize());
    }

    /// <summary>Frames the entity as if it stood at the room's origin, so that scripts can move it in the picture.</summary>
    private void Frame(Camera camera, Vector3 size)
    {
        float top = size.Y;
        if (ViewType == AppearViewType.UpHalf)
            size.Y /= 2;

        CameraUtils.CameraLookAt(camera, Transform.Position + Vector3.Up * (top - size.Y / 2), size);
        if (UseAdjust && Adjust != null)
            Adjust.Adjust(camera.Transform, keepy: false);
    }
}
