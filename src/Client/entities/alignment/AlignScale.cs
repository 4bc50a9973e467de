namespace vexa_anim;

/// <summary>Takes on the world scale of the appearance.</summary>
public sealed class AlignScale : AlignAppear
{
    protected override void OnLateUpdate()
    {
        EntityAppear? appear = GetAppear();
        if (appear != null)
            Transform.LocalScale = appear.Transform.LossyScale;
    }
}
