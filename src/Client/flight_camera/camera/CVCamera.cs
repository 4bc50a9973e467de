using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

/// <summary>A flight camera that is opened by the name of its object.</summary>
[Script]
public sealed class CVCamera(SceneObject go, VirtualCamera camera)
{
    public VirtualCamera camera = camera;
    public string name = go.Name;
    public SceneObject go = go;
    public BezierCMPlayer? targetLayer = go.Get<BezierCMPlayer>();
}
