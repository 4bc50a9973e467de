/*
 * Keeps one copy of the grass material for each distance band and sets it up for drawing. Draw
 * calls PrepareMaterial once a band; keywords, blending and lightmap are set only while _mat_dirty
 * is true, the camera position on each call for the fading band.
 */
using standard;

namespace vexa_scene;

public sealed partial class GrassGroup
{
    private const int FadeBand = 1;

    private static readonly PropertyKey s_camera_pos = "_CameraPos";

    /// <summary>This group's own copies, one for each band.</summary>
    private readonly Material?[] _band_mats = new Material?[NUM_BANDS];
    /// <summary>
    /// Shared by both bands: Rebuild sets it, and Draw clears it only after the last band has been
    /// prepared.
    /// </summary>
    private bool _mat_dirty;

    private Material PrepareMaterial(int band, Material raw)
    {
        Material? material = _band_mats[band];
        if (material == null)
            (material, _mat_dirty) = (_band_mats[band] = new Material(raw), true);

        if (_mat_dirty)
        {
            ShaderUtils.EnableKeyword(material, "LIGHTMAP", EnableLightmap && SetLightmapParams(material));
            SetFadeParams(material, fades: band == FadeBand);
        }

        // Outside the dirty check, because the camera moves between rebuilds.
        if (band == FadeBand && CameraUtils.main.OrNull() is { } camera)
            material.SetVector(s_camera_pos, new Vector4(camera.Transform.Position, 0));
        return material;
    }

    private void SetFadeParams(Material material, bool fades)
    {
        ShaderUtils.EnableKeyword(material, "FADEOUT", fades);
        // With a distance of 30 and blocks of 8 this passes 38 and 16, while the culling band runs
        // from 30 to 50.
        if (fades)
            material.SetVector("_FadeParams", new Vector4(_dist1 + block_size, 2 * block_size, 0, 0));
        if (!material.HasProperty("_Mode"))
            return;

        material.SetTag("RenderType", fades ? "Transparent" : "Opaque");
        material.RenderQueue = fades ? RenderQueue.Transparent : RenderQueue.Geometry;
        material.SetInt("_SrcBlend", (int)(fades ? BlendWeight.SrcAlpha : BlendWeight.One));
        material.SetInt("_DstBlend", (int)(fades ? BlendWeight.OneMinusSrcAlpha : BlendWeight.Zero));
    }

    private bool SetLightmapParams(Material material)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range.
        if (lightmap == null || (uint)lightmap.LightmapIndex >= RenderSettings.Lightmaps.Length
            || lightmap.Get<MeshFilter>().OrNull()?.SharedMesh.OrNull() is not { } ground)
        {
            return false;
        }

        Lightmap baked = RenderSettings.Lightmaps[lightmap.LightmapIndex];
        Vector4 place = lightmap.LightmapScaleOffset;
        material.SetTexture("_lm_color", baked.Color);
        material.SetTextureScale("_lm_color", new Vector2(place.X, place.Y));
        material.SetTextureOffset("_lm_color", new Vector2(place.Z, place.W));
        material.SetTexture("_lm_mask", baked.ShadowMask);
        // The right-hand matrix applies first: world to the ground's own space, where the mesh
        // bounds hold, then to 0..1.
        material.SetMatrix("_lm_world2uv", ToUnitCube(ground.Bounds) * lightmap.Transform.WorldToLocal);
        return true;
    }

    private static Matrix4x4 ToUnitCube(Bounds bounds)
    {
        // Flat ground has no height to divide by.
        Vector3 size = Vector3.Max(bounds.Size, Vector3.One * Maths.Tolerance);
        // Moves first, then scales: with a minimum of -4 and a size of 8, -4 becomes 0 and 4
        // becomes 1.
        return Matrix4x4.Scale(new Vector3(1 / size.X, 1 / size.Y, 1 / size.Z)) * Matrix4x4.Translate(-bounds.Min);
    }
}
