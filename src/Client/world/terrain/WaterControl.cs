using System.Linq;
using standard;

namespace vexa_scene;

/// <summary>On a scene's water root: switches the features of all water materials below it.</summary>
[Script]
public sealed class WaterControl : Behaviour
{
    private const string LightingKeyword = "_LIGHTING_ON";
    private const string DetailKeyword = "_DETAIL_ON";

    public bool height_map;
    public bool norm_map;

    /// <summary>Shallows and foam, for which the main camera must make a depth texture if a water shader draws them.</summary>
    public bool detail;

    /// <summary>Materials that come with lighting keep it whatever this says.</summary>
    public bool lighting;

    private Material[]? _mats;
    private bool[] _mats_light = [];

    public static void SetupDepthMode(WaterControl? water)
    {
        if (CameraUtils.main.OrNull() is { } camera)
            camera.DepthTextures = water != null && water.detail && water.DrawsShallows() ? DepthTextures.Depth : DepthTextures.None;
    }

    // A plain lit sea has no shallows, and the depth texture would be copied for nothing each frame.
    private bool DrawsShallows() => Array.Exists(GetMaterials(), material => material.Shader != null && material.Shader.HasKeyword(DetailKeyword));

    /// <summary>The distinct materials below this object, as of the first call.</summary>
    public Material[] GetMaterials()
    {
        if (_mats is null)
        {
            var slots = GetAllInChildren<MeshRenderer>().SelectMany(renderer => renderer.SharedMaterials);
            _mats = [.. slots.OfType<Material>().Distinct()];
            _mats_light = Array.ConvertAll(_mats, material => material.IsKeywordEnabled(LightingKeyword));
        }
        return _mats;
    }

    public void ApplySettings()
    {
        Material[] materials = GetMaterials();
        for (int i = 0; i < materials.Length; i++)
        {
            ShaderUtils.EnableKeyword(materials[i], "_HEIGHT_MAP_ON", height_map);
            ShaderUtils.EnableKeyword(materials[i], "_NORMAL_MAP_ON", norm_map);
            ShaderUtils.EnableKeyword(materials[i], DetailKeyword, detail);
            if (!_mats_light[i])
                ShaderUtils.EnableKeyword(materials[i], LightingKeyword, lighting);
        }
        SetupDepthMode(this);
    }
}
