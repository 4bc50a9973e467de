/*
 * Picks the lights that matter to one render of a camera and turns them into shader features and
 * uniform values. Gather comes first: it sorts and trims the lights and works out a LightSet for
 * each layer. SetShadow may follow, since Gather forgets the last maps. LightsOf then gives a
 * layer's set, which FeaturesOf and Fill take. A set holds indices into the sorted lists, so it is
 * valid only until the next Gather.
 */
namespace Vexa.Engine;

/// <summary>The lights that shine on one layer: a directional one by index or -1, and a bit for each point light.</summary>
internal readonly record struct LightSet(int Directional, int PointBits);

/// <summary>The lights, fog and shadow of one render of a camera.</summary>
internal sealed class CameraLighting(RenderModule module)
{
    private readonly List<Light> _directional = [];
    private readonly List<(Light Light, float Rank)> _points = [];
    private readonly LightSet[] _layers = new LightSet[Layers.Count];
    private ShadowMaps? _shadow;

    /// <summary>The light that casts the shadows, if any may.</summary>
    public Light? ShadowLight =>
        _directional is [var brightest, ..] && brightest != null && brightest.Shadows != LightShadows.None
            && module.Quality.Shadows != LightShadows.None
            ? brightest
            : null;

    public void Gather(Camera camera, Frustum frustum)
    {
        _directional.Clear();
        _points.Clear();
        _shadow = null;
        foreach (var light in module.Lights)
        {
            if (light.Intensity <= 0 || (light.CullingMask & camera.CullingMask) == 0)
                continue;
            if (light.Kind == LightKind.Directional)
                AddDirectional(light);
            else if (frustum.Touches(light.Transform.Position, light.Range))
                AddPoint(light, Vector3.Distance(light.Transform.Position, camera.Transform.Position));
        }

        // Importance leads the rank, so lights without a place gather at the tail. With a
        // PixelLightCount of 2, a lone Auto light stays, or up to four PerPixel ones. Trimming
        // must precede the choice by layer, whose bits are indices into this list.
        while (_points.Count > 0 && !HasPlace(_points.Count - 1))
            _points.RemoveAt(_points.Count - 1);
        for (var layer = 0; layer < _layers.Length; layer++)
            _layers[layer] = Choose(layer);
    }

    /// <summary>The shadow maps of this render, which their mapper keeps and fills.</summary>
    public void SetShadow(ShadowMaps maps) => _shadow = maps;

    public LightSet LightsOf(int layer) => _layers[layer];

    /// <summary>
    /// Only index 0, the brightest directional light, casts shadows, so a layer lit by a dimmer one
    /// gets no Shadows even when maps are set.
    /// </summary>
    public DrawFeatures FeaturesOf(LightSet lights, bool receivesShadows) =>
        FogFeatures(module.Lighting)
        | (lights.PointBits != 0 ? DrawFeatures.PointLights : 0)
        | (receivesShadows && lights.Directional == 0 && _shadow != null ? DrawFeatures.Shadows : 0);

    /// <summary>
    /// Slots whose bit is clear, and the light's direction and colour when Directional is -1, keep
    /// what the caller's struct held.
    /// </summary>
    public void Fill(ref SceneUniforms uniforms, LightSet lights)
    {
        uniforms.FogColor = module.Lighting.FogColor.Linear;
        uniforms.FogTerms = FogTerms(module.Lighting);
        if (lights.Directional >= 0 && _directional[lights.Directional] is var sun && sun != null)
        {
            uniforms.LightDirection = -sun.Transform.Forward;
            uniforms.LightColor = sun.Radiance;
            if (_shadow != null)
                FillShadow(ref uniforms, sun, _shadow);
        }

        for (var i = 0; i < _points.Count; i++)
        {
            var light = _points[i].Light;
            if ((lights.PointBits >> i & 1) == 0 || light == null)
                continue;
            // W is the inverse square of the range, 0.01 for a range of 10, so squared distance
            // times W reaches 1 at the range; the floor avoids dividing by zero.
            uniforms.PointPositions[i] = new Vector4(light.Transform.Position, 1 / Math.Max(light.Range * light.Range, 1e-6f));
            uniforms.PointColors[i] = light.Radiance;
        }
    }

    private static void FillShadow(ref SceneUniforms uniforms, Light sun, ShadowMaps maps)
    {
        uniforms.ShadowMatrix = maps.Matrix;
        uniforms.Shadow = new Vector4(sun.ShadowStrength, maps.NearLift, maps.NearReach, maps.EdgeOn);
        for (var i = 0; i < ShadowMaps.Further; i++)
            (uniforms.ShadowScales[i], uniforms.ShadowOffsets[i]) = (maps.Scales[i], maps.Offsets[i]);
    }

    internal static DrawFeatures FogFeatures(SceneLighting settings) =>
        !settings.Fog ? 0 : settings.FogMode == FogMode.Linear ? DrawFeatures.Fog : DrawFeatures.Fog | DrawFeatures.CurvedFog;

    // One formula serves all modes: visibility = saturate(x * d + y) * exp2(-z * d - (w * d)^2).
    private static Vector4 FogTerms(SceneLighting settings)
    {
        // Turns powers of e into powers of 2, as exp(-a) is exp2(-a * log2E); in the squared mode
        // the factor goes inside the square, hence its root.
        var log2E = MathF.Log2(MathF.E);
        // The floor keeps the division finite when the end is not past the start. Fog from 0 to
        // 300 gives -1/300 and 1, so visibility is 0.5 at 150.
        var span = Math.Max(settings.FogEnd - settings.FogStart, 1e-4f);
        return settings.FogMode switch
        {
            FogMode.Linear => new Vector4(-1 / span, settings.FogEnd / span, 0, 0),
            FogMode.Exponential => new Vector4(0, 1, settings.FogDensity * log2E, 0),
            _ => new Vector4(0, 1, 0, settings.FogDensity * MathF.Sqrt(log2E)),
        };
    }

    private static float BrightnessOf(Light light) => light.Intensity * light.Color.Grayscale;

    // The directional light takes one of the pixel lights' places.
    private bool HasPlace(int point) =>
        point < SceneUniforms.MaxPointLights
        && (point + 1 < module.Quality.PixelLightCount || _points[point].Light.Importance == LightImportance.PerPixel);

    private void AddDirectional(Light light)
    {
        var place = _directional.Count;
        // Keeps the list brightest first, so that index 0 is the light ShadowLight considers;
        // equals stay in the order gathered.
        while (place > 0 && BrightnessOf(_directional[place - 1]) < BrightnessOf(light))
            place--;
        _directional.Insert(place, light);
    }

    private void AddPoint(Light light, float distance)
    {
        // Nearness lies between 0 and 1, so importance always decides first.
        var rank = 1 / (1 + distance) + light.Importance switch
        {
            LightImportance.PerPixel => 2,
            LightImportance.Auto => 1,
            _ => 0,
        };
        var place = _points.Count;
        // At distance 4 nearness is 0.2, so an Auto light ranks 1.2, behind a PerPixel one at any
        // distance.
        while (place > 0 && _points[place - 1].Rank < rank)
            place--;
        _points.Insert(place, (light, rank));
    }

    private LightSet Choose(int layer)
    {
        var directional = -1;
        // Going from dimmest to brightest, the last match stands: the brightest light whose mask
        // has the layer.
        for (var i = _directional.Count - 1; i >= 0; i--)
        {
            if (Layers.Contains(_directional[i].CullingMask, layer))
                directional = i;
        }

        var pointBits = 0;
        for (var i = 0; i < _points.Count; i++)
        {
            if (Layers.Contains(_points[i].Light.CullingMask, layer))
                pointBits |= 1 << i;
        }
        return new LightSet(directional, pointBits);
    }
}
