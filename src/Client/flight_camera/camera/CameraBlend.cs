using Vexa.Middleware.VirtualCameras;

/// <summary>How the view goes over to the virtual camera beside it, and away from it to one that has no blend of its own.</summary>
public sealed class CameraBlend : Behaviour
{
    public BlendSettings blend;

    /// <summary>Leaving it for such a camera is a cut.</summary>
    public bool leave_cut;
}
