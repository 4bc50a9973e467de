namespace vexa_scene;

/// <summary>Switches an object's lighting, real or baked, on and off together with its particles.</summary>
[Script]
public sealed class LightmapBehaviour : Behaviour
{
    /// <summary>A scene's first lightmap is the one without any lamps.</summary>
    private const int UnlitLightmap = 0;

    private bool _visible;
    private bool _real_light;
    private bool _has_bind;
    private Light[] _light_arr = [];
    private MeshRenderer[] _lm_arr = [];
    private int[] _lm_idx_arr = [];
    private ParticleSystem[] _ps_arr = [];

    /// <summary>Says how the object is at present, and changes nothing.</summary>
    public void Init(bool visible, bool real_light) => (_visible, _real_light) = (visible, real_light);

    /// <summary>Finds what is to be switched, once.</summary>
    public void Bind()
    {
        if (_has_bind)
            return;

        _has_bind = true;
        _ps_arr = GetAllInChildren<ParticleSystem>();
        if (_real_light)
        {
            _light_arr = GetAllInChildren<Light>();
            foreach (Light light in _light_arr)
            {
                (light.Shadows, light.Importance) = (LightShadows.None, LightImportance.PerVertex);
                light.CullingMask = (int)ObjLayerMask.SceneLight;
            }
        }
        else
        {
            _lm_arr = LightmapUtils.GetRenderers_Lightmap(SceneObject);
            _lm_idx_arr = Array.ConvertAll(_lm_arr, renderer => renderer.LightmapIndex);
        }
    }

    public void SetVisible(bool visible)
    {
        if (visible == _visible)
            return;

        _visible = visible;
        Bind();
        foreach (Light light in _light_arr)
            light.Enabled = visible;
        for (int i = 0; i < _lm_arr.Length; i++)
            _lm_arr[i].LightmapIndex = visible ? _lm_idx_arr[i] : UnlitLightmap;
        foreach (ParticleSystem system in _ps_arr)
            system.EmissionEnabled = visible;
    }
}
