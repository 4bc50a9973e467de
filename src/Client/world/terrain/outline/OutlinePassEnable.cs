namespace vexa_scene.outline;

/// <summary>Says whether the renderer beside it writes into the mask of <see cref="OutlineMrt"/>, and so gets an outline.</summary>
public sealed class OutlinePassEnable : Behaviour
{
    private static readonly PropertyKey s_enableOutline = "_ENABLE_OUTLINE";

    public bool mEnable;

    private readonly PropertyBlock _block = new();

    public void EnableOutlinePass() => SetOutlinePassEnable(true);

    public void DisableOutlinePass() => SetOutlinePassEnable(false);

    public void SetOutlinePassEnable(bool enable)
    {
        if (Get<Renderer>().OrNull() is not { } renderer)
            return;

        mEnable = enable;
        renderer.GetPropertyBlock(_block);
        _block.SetFloat(s_enableOutline, enable ? 1 : 0);
        renderer.SetPropertyBlock(_block);
    }

    protected override void OnCreate() => SetOutlinePassEnable(mEnable);

    protected override void OnValidate() => SetOutlinePassEnable(mEnable);
}
