namespace vexa_scene.camera;

/// <summary>Draws each layer only as far as the quality level allows.</summary>
[Script]
public sealed class CameraLayerCulling : Behaviour
{
    /// <summary>A layer that would not even be drawn this far is left out altogether.</summary>
    private const float ShortestDistance = 1;

    /// <summary>The scale of the distances at each quality level.</summary>
    public float rate0 = 0.75f, rate1 = 0.85f, rate2 = 1;

    /// <summary>More layers to leave out at the lowest level.</summary>
    public int hide0 = (int)ObjLayerMask.Effect2;

    private Camera? _camera;
    private int _saved;
    private float[] _savedDistances = [];
    private bool _savedSpherical;

    /// <summary>
    /// Applies the level's distances while the culling is on. Switched off, the camera keeps every layer that it had: the
    /// quality settings call this at each scene's start, and the layers that the distances do not list, the effects' among
    /// them, would be hidden otherwise.
    /// </summary>
    public void UpdateSettings()
    {
        if (_camera == null || !Enabled)
            return;

        int level = QualitySettings.Level;
        float rate = level switch { 0 => rate0, 1 => rate1, _ => rate2 };
        int hidden = level == 0 ? hide0 : 0;
        float[] distances = CameraUtils.GetLayerDistances();
        for (int layer = 0; layer < distances.Length; layer++)
        {
            distances[layer] *= rate;
            if (distances[layer] < ShortestDistance)
                hidden |= 1 << layer;
        }

        (_camera.LayerCullSpherical, _camera.LayerCullDistances) = (true, distances);
        _camera.CullingMask = (_saved & ~hidden) | (int)ObjLayerMask.Default;
    }

    protected override void OnCreate()
    {
        _camera = Get<Camera>();
        _saved = _camera.OrNull()?.CullingMask ?? 0;
        _savedDistances = _camera.OrNull()?.LayerCullDistances ?? [];
        _savedSpherical = _camera.OrNull()?.LayerCullSpherical ?? false;
    }

    protected override void OnEnable() => UpdateSettings();

    /// <summary>
    /// Gives the camera back its layers and how far it drew them: a level's distances left behind would go on culling, the
    /// metre of the layers that they do not list the effects' among them.
    /// </summary>
    protected override void OnDisable()
    {
        if (_camera != null)
            (_camera.LayerCullSpherical, _camera.CullingMask, _camera.LayerCullDistances) = (_savedSpherical, _saved, _savedDistances);
    }
}
