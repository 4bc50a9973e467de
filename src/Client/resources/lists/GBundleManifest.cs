using System.Linq;
using System.Text.Json;

namespace GBundle;

/// <summary>The scripts' account of which bundle holds which assets.</summary>
public sealed class GBundleManifest
{
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true, RespectNullableAnnotations = true };

    public List<GBundleInfo> bundleInfos = [];

    /// <summary>Null when the text is no manifest.</summary>
    public static GBundleManifest? Parse(string json)
    {
        try
        {
            var manifest = JsonSerializer.Deserialize<GBundleManifest>(json, s_json);

            // The serializer does not look for nulls inside lists.
            bool hasHoles =
                manifest?.bundleInfos.Exists(bundle => bundle is null || bundle.assets.Any(asset => asset is null)) ?? false;
            return hasHoles ? null : manifest;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>One bundle of a manifest: its path, and those of its assets and of the bundles it needs.</summary>
public sealed class GBundleInfo
{
    public string name = "";
    public string[] assets = [];
    public string[] depends = [];
}
