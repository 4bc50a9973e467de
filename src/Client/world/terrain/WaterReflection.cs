/*
 * Late in each frame, copies the reflection settings and the main camera's flipped direction into
 * the renderer's shared material, so other renderers using that material change too.
 */
namespace vexa_scene;

/// <summary>Feeds a water material a cube map and the mirrored view direction. Without either it switches itself off.</summary>
public sealed class WaterReflection : Behaviour
{
    public Cubemap? ref_tex;
    public float ref_power = 3.5f;
    public float ref_intensity = 4;

    private static readonly PropertyKey s_texture = "_RefTexture";
    private static readonly PropertyKey s_power = "_RefPower";
    private static readonly PropertyKey s_intensity = "_RefIntensity";
    private static readonly PropertyKey s_light_dir = "_LightDir";

    private Material? _mat;

    protected override void OnLateUpdate()
    {
        // Without a cube map the lookup is skipped, _mat stays null and the behaviour goes off; a
        // map assigned later needs Enabled set again.
        if (_mat == null && ref_tex != null)
            _mat = Get<MeshRenderer>().OrNull()?.SharedMaterial;

        if (_mat == null)
        {
            Enabled = false;
        }
        else if (CameraUtils.main.OrNull() is { } camera)
        {
            Vector3 forward = camera.Transform.Forward;
            _mat.SetTexture(s_texture, ref_tex);
            _mat.SetFloat(s_power, ref_power);
            _mat.SetFloat(s_intensity, ref_intensity);
            // Only Y flips, as in a level mirror: forward (0, -0.6, 0.8) becomes (0, 0.6, 0.8, 0).
            _mat.SetVector(s_light_dir, new Vector4(forward.X, -forward.Y, forward.Z, 0));
        }
    }
}
