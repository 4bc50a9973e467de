/*
 * Swaps this behaviour's depth of field values into the main camera's effect, and puts the earlier
 * ones back later. UseMe saves the effect's values while overwriting them, and UnuseMe restores
 * them, so calls should alternate.
 */
using Vexa.Middleware.PostStack;

/// <summary>Lends its own depth of field to the main camera's post stack. Scenes and timelines call it.</summary>
public sealed class DofParams : Behaviour
{
    public float FocusDistance, Aperture, FocalLength;
    public BlurSize MaxBlurSize;

    private float _oriFocusDistance, _oriAperture, _oriFocalLength;
    private BlurSize _oriMaxBlurSize;
    /// <summary>
    /// Remembered so that UnuseMe restores the effect that was changed, even if another camera is
    /// the main one by then.
    /// </summary>
    private DepthOfField? _effectedDof;

    public void UseMe()
    {
        if (MainCameraEffects.Find<DepthOfField>() is not { } dof)
            return;

        _effectedDof = dof;
        dof.Switch(true);
        (_oriFocusDistance, dof.FocusDistance) = (dof.FocusDistance, FocusDistance);
        (_oriAperture, dof.Aperture) = (dof.Aperture, Aperture);
        (_oriFocalLength, dof.FocalLength) = (dof.FocalLength, FocalLength);
        (_oriMaxBlurSize, dof.MaxBlurSize) = (dof.MaxBlurSize, MaxBlurSize);
    }

    public void UnuseMe()
    {
        // Without an earlier successful UseMe there is nothing to restore.
        if (_effectedDof is not { } dof)
            return;

        dof.Switch(false);
        (dof.FocusDistance, dof.Aperture) = (_oriFocusDistance, _oriAperture);
        (dof.FocalLength, dof.MaxBlurSize) = (_oriFocalLength, _oriMaxBlurSize);
    }
}
