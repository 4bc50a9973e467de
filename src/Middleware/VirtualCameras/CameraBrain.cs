namespace Vexa.Middleware.VirtualCameras;

/// <summary>
/// Gives the real camera on its object the pose and lens of the first virtual camera, and blends when another comes first. It
/// runs late in the frame, after the behaviours of ordinary order. While no virtual camera is enabled it leaves the camera alone.
/// </summary>
[UpdateOrder(Order)]
public sealed class CameraBrain : Behaviour
{
    /// <summary>What adjusts the camera after the brain needs a higher update order than this.</summary>
    public const int Order = 100;

    public BlendSettings DefaultBlend = new(BlendStyle.EaseInOut, 2);

    // The oldest shot is fully in; each later one is on its way in over all before it. So a blend that is interrupted runs on
    // underneath, and the view neither jumps nor jerks.
    private readonly List<Shot> _shots = [];

    /// <summary>Asked by every brain in place of its default blend.</summary>
    public static BlendChooser? BlendOverride
    {
        get => EngineLoop.Module<CameraQueue>().BlendOverride;
        set => EngineLoop.Module<CameraQueue>().BlendOverride = value;
    }

    /// <summary>The camera that is shown, or blended to, as of the last late update.</summary>
    public VirtualCamera? LiveCamera => _shots.Count > 0 ? _shots[^1].Camera : null;

    public bool IsBlending => _shots.Count > 1;

    protected override void OnDisable() => _shots.Clear();

    protected override void OnLateUpdate()
    {
        Camera? output = Get<Camera>();
        if (output == null)
            return;

        var queue = EngineLoop.Module<CameraQueue>();
        queue.UpdateCameras(output.Aspect);
        if (queue.First.OrNull() is not { } first)
        {
            _shots.Clear();
            return;
        }

        if (!ReferenceEquals(first, LiveCamera))
            _shots.Add(new Shot(first, ChooseBlend(first), Elapsed: 0));

        AdvanceBlends(Time.Delta);
        Mix().ApplyTo(output);
    }

    private BlendSettings ChooseBlend(VirtualCamera to) => _shots.Count == 0
        ? BlendSettings.Cut
        : BlendOverride?.Invoke(_shots[^1].Camera, to, DefaultBlend, this) ?? DefaultBlend;

    private void AdvanceBlends(float deltaTime)
    {
        int lastFullyIn = 0;
        for (int i = 1; i < _shots.Count; i++)
        {
            Shot shot = _shots[i] = _shots[i] with { Elapsed = _shots[i].Elapsed + deltaTime };
            if (shot.Blend.IsOverAfter(shot.Elapsed))
                lastFullyIn = i;
        }

        _shots.RemoveRange(0, lastFullyIn);
    }

    private CameraPose Mix()
    {
        CameraPose pose = _shots[0].Camera.Pose;
        for (int i = 1; i < _shots.Count; i++)
            pose = CameraPose.Lerp(pose, _shots[i].Camera.Pose, _shots[i].Blend.WeightAfter(_shots[i].Elapsed));
        return pose;
    }

    private readonly record struct Shot(VirtualCamera Camera, BlendSettings Blend, float Elapsed);
}
