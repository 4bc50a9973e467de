/*
 * Drives two effects over an object's whole tree: a pulsing rim light on renderers whose shader
 * has one, and the external forces on particle systems. Starting a flash tweens a shader value on
 * the renderer's material and records that material in a shared set; stopping it takes the
 * material out again. What is left in the set is destroyed by the clearing call, which belongs
 * after the objects have gone.
 */
using standard;
using Vexa.Middleware.Tweening;

namespace ScriptHost;

public static partial class Util
{
    private const string FlashShaderName1 = "Vedazu_tranlucency_ase_blend";
    private const string FlashShaderName2 = "Vedazu_base_ase_fresnel";
    private const float FlashPower = 3, FlashPeak = 2, FlashSeconds = 0.7f;

    private static readonly Color s_flashColor = new(0.73f, 0.12f, 0.01f, 1);
    private static readonly PropertyKey s_fresnelScaleId = "_FresnelScale", s_fresnelColorId = "_FresnelColor", s_fresnelPowerId = "_FresnelPower";
    private static readonly HashSet<Material> s_flashMats = [];

    /// <summary>Starts or stops a pulsing rim light on those materials of a tree that can show one.</summary>
    public static void SetFlashAnim(SceneObject? go, bool isStart)
    {
        if (go == null)
            return;

        // The list goes back to the pool when the method returns, so nothing may keep it.
        using var _ = ListPool<Renderer>.Borrow(out List<Renderer> renderers);
        go.GetAllInChildren(renderers);
        foreach (Renderer renderer in renderers)
        {
            // The checks read SharedMaterial, so that Material, the renderer's own instance, is
            // asked for only on a match. A destroyed renderer becomes null and fails the type
            // test.
            if (renderer.OrNull() is not (MeshRenderer or SkinnedMeshRenderer) || renderer.SharedMaterial == null
                || renderer.SharedMaterial.Shader.Name is not (FlashShaderName1 or FlashShaderName2))
                continue;

            if (isStart)
                StartFlash(renderer.Material!);
            else
                StopFlash(renderer.Material!);
        }
    }

    /// <summary>Destroys the material instances that still flash, for when their objects have gone.</summary>
    public static void ClearFlashMats()
    {
        foreach (Material material in s_flashMats)
            objcleaner.Destroy(material);

        // Without this a later call would destroy the same materials again.
        s_flashMats.Clear();
    }

    public static void enableParticleExternalForce(SceneObject go, bool enable, ObjLayerMask layerMask) =>
        enableParticleExternalForce(go, enable, (int)layerMask);

    public static void enableParticleExternalForce(SceneObject go, bool enable, int layerMask)
    {
        using var _ = ListPool<ParticleSystem>.Borrow(out List<ParticleSystem> systems);
        go.GetAllInChildren(systems);
        foreach (ParticleSystem system in systems)
        {
            system.TakesExternalForces = enable;
            // Switching off leaves the layers as they were last set.
            if (enable)
                system.ExternalForceLayers = layerMask;
        }
    }

    private static void StartFlash(Material material)
    {
        // A repeated start would otherwise leave two tweens writing the same value. The scale then
        // begins at 0, rises to 2 in 0.7 s and is back at 0 after 1.4 s, until killed.
        Tweens.Kill(material);
        material.SetColor(s_fresnelColorId, s_flashColor);
        material.SetFloat(s_fresnelPowerId, FlashPower);
        material.SetFloat(s_fresnelScaleId, 0);
        material.TweenFloat(s_fresnelScaleId, FlashPeak, FlashSeconds).Repeat(Tween.Forever, backAndForth: true);
        s_flashMats.Add(material);
    }

    // The instance is not destroyed here: the renderer still draws with it, and frees it when it goes itself.
    private static void StopFlash(Material material)
    {
        // Killed before the reset, or the tween would overwrite the 0 that hides the rim.
        Tweens.Kill(material);
        material.SetFloat(s_fresnelScaleId, 0);
        s_flashMats.Remove(material);
    }
}
