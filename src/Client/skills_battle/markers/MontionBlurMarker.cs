/*
 * Turns on a RenderDepth on the main camera and then the motion blur, and turns both off in
 * TakeEnd. Without a main camera at the start, neither is turned on.
 */
using standard;
using vexa_anim.playable;

/// <summary>Switches the main camera's motion blur on until its end marker, with the depth texture that it needs.</summary>
public sealed class MontionBlurMarker : CheckEndMarker
{
    private RenderDepth? _renderDepth;

    public override void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.TakeStart(marker, mono, target);
        if (Camera.Main.OrNull() is not { } camera)
            return;

        // Kept in a field, so that the end and the release reach the same component even if
        // another camera has become the main one.
        _renderDepth = camera.SceneObject.GetOrAddComponent<RenderDepth>();
        (_renderDepth.renderDepth, _renderDepth.renderNormal, _renderDepth.Enabled) = (true, false, true);
        _renderDepth.RefreshRenderDepth();
        MainCameraEffects.Find<CustomMotionBlurPerspective>()?.Switch(true);
    }

    public override void TakeEnd()
    {
        MainCameraEffects.Find<CustomMotionBlurPerspective>()?.Switch(false);
        if (_renderDepth != null)
            _renderDepth.Enabled = false;
    }

    protected override void OnRelease()
    {
        // TakeEnd only disables the component; the release also clears its depth flag.
        if (_renderDepth != null)
            (_renderDepth.renderDepth, _renderDepth.Enabled) = (false, false);
        base.OnRelease();
    }
}

public sealed class MontionBlurMarkerEnd : CheckEndMarker;
