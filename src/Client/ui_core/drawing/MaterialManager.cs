using standard;

namespace fast_ui;

/// <summary>
/// The toolkit's stock materials, and one copy of a material for each texture that is drawn with it. Graphics that share a
/// copy can be batched.
/// </summary>
[Script]
public static class MaterialManager
{
    private const string DefaultShader = "DizoZO/Default";
    private const float SweepInterval = 10;

    private static readonly List<MaterialForRendering> s_mat_list = [];
    private static float s_time_check_expire;
    private static bool s_watchesUnloads;

    public static Material mat_default => field != null ? field : field = Create(DefaultShader, "UI Default");

    public static Material mat_text => field != null ? field : field = Create(DefaultShader, "UI Text", "TEXT");

    public static Material mat_text_gray => field != null ? field : field = Create(DefaultShader, "UI Text Gray", "TEXT", "GRAY");

    public static Material mat_gray => field != null ? field : field = Create(DefaultShader, "UI Gray", "GRAY");

    public static Material mat_double => field != null ? field : field = CreateDoubleSided();

    public static Material mat_background => field != null ? field : field = Create("Unlit/Texture-Color", "UI Background");

    public static Material mat_uv_anim => field != null ? field : field = Create("DizoZO/UV Anim", "UI UV Anim");

    public static Material mat_uv_move => field != null ? field : field = Create("DizoZO/UV Move", "UI UV Move");

    /// <summary>The material that draws a texture in the manner of <paramref name="mat_raw"/>.</summary>
    public static Material GetRenderMaterial(Texture tex, Material mat_raw)
    {
        // A masked graphic has a material to itself.
        if (mat_raw.IsKeywordEnabled("MASK"))
        {
            mat_raw.MainTexture = tex;
            return mat_raw;
        }

        // What was added last is the most likely to be drawn again.
        for (int i = s_mat_list.Count - 1; i >= 0; i--)
        {
            if (s_mat_list[i].tex == tex && s_mat_list[i].mat_raw == mat_raw)
                return s_mat_list[i].mat_render;
        }

        return AddCopy(tex, mat_raw);
    }

    /// <summary>Destroys the copies whose texture or original is gone.</summary>
    /// <param name="check_time">Only if a sweep is due; one falls due for every ten seconds of the run.</param>
    public static void RemoveExpiredMaterials(bool check_time)
    {
        if (check_time && AppTime.time < s_time_check_expire)
            return;

        s_time_check_expire += SweepInterval;
        for (int i = s_mat_list.Count - 1; i >= 0; i--)
        {
            if (s_mat_list[i].tex != null && s_mat_list[i].mat_raw != null)
                continue;

            objcleaner.Destroy(s_mat_list[i].mat_render);
            s_mat_list.RemoveAt(i);
        }
    }

    /// <summary>Drops the copies that would keep a texture alive which is about to be unloaded.</summary>
    public static void OnPrevUnload(EngineObject obj)
    {
        if (obj.OrNull() is not Texture texture)
            return;

        List<MaterialForRendering> users = s_mat_list.FindAll(entry => entry.tex == texture);
        users.ForEach(static entry => entry.tex = null);
        if (users.Count > 0)
            RemoveExpiredMaterials(check_time: false);
    }

    public static void OnClearCache() => RemoveExpiredMaterials(check_time: false);

    private static Material AddCopy(Texture texture, Material original)
    {
        if (!s_watchesUnloads)
        {
            s_watchesUnloads = true;
            MyResources.PreUnloadEvent.AddLisenter(OnPrevUnload);
        }

        var copy = new Material(original)
        {
            Name = $"{original.Name} - {texture.Name}",
            HideFlags = HideFlags.Transient | HideFlags.ReadOnly,
            MainTexture = texture,
        };
        s_mat_list.Add(new MaterialForRendering(original, copy) { tex = texture });
        RemoveExpiredMaterials(check_time: true);
        return copy;
    }

    private static Material Create(string shader, string name, params ReadOnlySpan<string> keywords)
    {
        var material = new Material(Shader.Find(shader)) { Name = name, HideFlags = HideFlags.Transient };
        foreach (string keyword in keywords)
            material.EnableKeyword(keyword);

        return material;
    }

    private static Material CreateDoubleSided()
    {
        Material material = Create(DefaultShader, "UI Double");
        material.SetFloat("_Culling", 0);
        return material;
    }

    /// <summary>The manager owns only <see cref="mat_render"/>; the other two may be destroyed at any time.</summary>
    private sealed class MaterialForRendering(Material original, Material copy)
    {
        public readonly Material mat_raw = original;
        public readonly Material mat_render = copy;
        public Texture? tex;
    }
}
