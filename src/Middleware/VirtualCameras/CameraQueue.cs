namespace Vexa.Middleware.VirtualCameras;

/// <summary>The enabled virtual cameras, and what all brains share.</summary>
internal sealed class CameraQueue : EngineModule
{
    // The camera that came to the front last is at the end. Priorities are plain fields, so they are compared when asked.
    private readonly List<VirtualCamera> _cameras = [];
    private int _updatedFrame = -1;

    public BlendChooser? BlendOverride { get; set; }

    /// <summary>The shape of the picture that the cameras compose for.</summary>
    public float Aspect { get; private set; } = 1;

    public VirtualCamera? First
    {
        get
        {
            VirtualCamera? first = null;
            foreach (VirtualCamera camera in _cameras)
            {
                if (first == null || RankOf(camera) >= RankOf(first))
                    first = camera;
            }

            return first;
        }
    }

    public void MoveToFront(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        _cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>Updates every camera, once a frame however many brains ask.</summary>
    public void UpdateCameras(float aspect)
    {
        if (_updatedFrame == Time.FrameCount)
            return;

        (_updatedFrame, Aspect) = (Time.FrameCount, aspect);
        foreach (VirtualCamera camera in _cameras)
            camera.UpdatePose(Time.Delta);
    }

    private static long RankOf(VirtualCamera camera) => camera.Holds > 0 ? long.MaxValue : camera.Priority;
}
