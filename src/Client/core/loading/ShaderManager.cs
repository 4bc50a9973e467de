using System.Globalization;

namespace standard;

/// <summary>
/// Shaders by name. The engine is asked for each name once, so a missing one turns up only through <see cref="Add"/>.
/// </summary>
public static class ShaderManager
{
    private static readonly Dictionary<string, Shader?> s_sdr_map = [];

    public static void Add(Shader sdr) => s_sdr_map[sdr.Name] = sdr;

    /// <summary>The shader, or null. One that the device cannot run is always reported, and returned all the same.</summary>
    public static Shader? Find(string name, bool raise_error = true)
    {
        if (!s_sdr_map.TryGetValue(name, out var shader))
            s_sdr_map[name] = shader = Shader.Find(name);

        if (shader == null)
        {
            if (raise_error)
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "find shader failed! name:{0}", name));
            return null;
        }

        if (!shader.IsSupported)
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "shader not supported! name:{0}", name));
        return shader;
    }

    /// <summary>A new material, or null when its shader is missing.</summary>
    public static Material? CreateMaterial(string sdr_name)
    {
        var shader = Find(sdr_name);
        return shader == null ? null : new Material(shader);
    }
}
