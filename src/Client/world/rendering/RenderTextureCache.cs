using System.Globalization;

namespace standard;

/// <summary>Keeps released render textures for a few seconds. Its users must call <see cref="Update"/>; nothing else does.</summary>
public static class RenderTextureCache
{
    private const float DELAY_DESTROY = 3;
    private const float SweepSeconds = 1;

    private static readonly List<Info> s_infos = [];
    private static float s_time_update;

    public static string GetKey(int width, int height, int depth, RenderTextureFormat format) =>
        string.Create(CultureInfo.InvariantCulture, $"{width}x{height} {depth} {format}");

    public static RenderTexture GetTemporary(int width, int height, int depth, RenderTextureFormat format) =>
        FindTemporary(GetKey(width, height, depth, format)) is { IsDestroyed: false } waiting
            ? waiting
            : new RenderTexture(width, height, depth, format);

    /// <summary>Takes the texture with that key that has waited longest.</summary>
    public static RenderTexture? FindTemporary(string key) =>
        s_infos.FindIndex(info => info.Key == key) is >= 0 and int index ? s_infos.GetAndRemoveAt(index).Rt : null;

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt != null)
            s_infos.Add(new Info(GetKey(rt.Width, rt.Height, rt.DepthBits, rt.Format), rt, Time.Now + DELAY_DESTROY));
    }

    public static void Update()
    {
        if (Time.Now < s_time_update)
            return;

        // In release order, so the expired ones are at the front.
        s_time_update = Time.Now + SweepSeconds;
        while (s_infos is [Info oldest, ..] && Time.Now >= oldest.Expire)
            EngineObject.Destroy(s_infos.GetAndRemoveAt(0).Rt);
    }

    private readonly record struct Info(string Key, RenderTexture Rt, float Expire);
}
