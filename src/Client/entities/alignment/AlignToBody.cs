using standard;

namespace vexa_anim;

/// <summary>Which way an aligned object faces: as it is, like the entity, or at the camera.</summary>
[Script]
public enum LookType
{
    None,
    Front,
    Camera,
}

/// <summary>Keeps its object at a point of the entity, and out of sight while there is none.</summary>
[Script]
public sealed class AlignToBody : AlignAppear
{
    public AlignType align;
    public LookType look;

    protected override void OnLateUpdate()
    {
        EntityAppear? appear = GetAppear();
        if (appear == null)
        {
            Transform.Position = GameObjectRoot.HidePos;
            return;
        }

        Transform.Position = appear.GetAlignPos(align);
        if (look == LookType.Front)
            Transform.Rotation = appear.Transform.Rotation;
        else if (look == LookType.Camera && Camera.Main.OrNull() is { } camera)
            Transform.LookAt(camera.Transform);
    }
}
