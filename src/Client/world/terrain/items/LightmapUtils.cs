namespace vexa_scene;

/// <summary>Hands baked lighting from one copy of an object to another.</summary>
[Script]
public static class LightmapUtils
{
    public static MeshRenderer[] GetRenderers_Lightmap(SceneObject go) => go.GetAllInChildren<MeshRenderer>();

    /// <summary>Does nothing unless the object has exactly as many renderers as are given.</summary>
    public static void SetLightmap(SceneObject go, MeshRenderer[] lm)
    {
        MeshRenderer[] renderers = GetRenderers_Lightmap(go);
        if (renderers.Length != lm.Length)
            return;

        for (int i = 0; i < lm.Length; i++)
            (renderers[i].LightmapIndex, renderers[i].LightmapScaleOffset) = (lm[i].LightmapIndex, lm[i].LightmapScaleOffset);
    }
}
