using System.Text;
using standard;

namespace Vexa.Packer;

/// <summary>Writes down what each bundle holds and needs, from which the game finds effects and loads dependencies.</summary>
internal sealed class WriteBundleConfig : IPackStep
{
    private const string TemplateExtension = ".prefab";

    public string Title => "Listing the bundles' dependencies";

    public void Run(PackContext context)
    {
        if (context.Bundles.Count == 0)
            return;

        // The variants of a bundle for languages and qualities go by one name.
        var bundles = context.Bundles.GroupBy(bundle => BundleConfig.KeyOf(IndexedName(bundle)));
        var config = new BundleConfig { bundleInfos = [.. bundles.Select(Describe)] };
        DropCommonNames(config.bundleInfos);

        string text = string.Concat(config.ToTextList().Select(line => line + "\n"));
        context.AddToBundle(GameResPool.bundelconfigFile, BundleConfig.FileName, Encoding.UTF8.GetBytes(text));
    }

    private static BundleInfo Describe(IGrouping<string, PlannedBundle> variants) => new()
    {
        name = variants.Key,
        deps = [.. variants.SelectMany(bundle => bundle.Dependencies).Select(IndexedName).Distinct()],
        assetNames = [.. variants.SelectMany(bundle => bundle.Entries).Where(entry => entry.IsListed).Select(NameOf).Distinct()],
    };

    /// <summary>
    /// A name such as "run.anim" that many bundles have identifies none of them. Templates stay: effects are found by their
    /// names alone, so the game should warn of a clash.
    /// </summary>
    private static void DropCommonNames(BundleInfo[] infos)
    {
        var holders = infos.SelectMany(info => info.assetNames).CountBy(name => name).ToDictionary();
        foreach (BundleInfo info in infos)
            info.assetNames = Array.FindAll(info.assetNames, IsKept);

        bool IsKept(string name) => holders[name] == 1 || Path.GetExtension(name) == TemplateExtension;
    }

    /// <summary>The file name by which the game's file index knows the bundle.</summary>
    private static string IndexedName(PlannedBundle bundle) =>
        FileListUtils.GetBaseName(bundle.Path) + Path.GetExtension(bundle.Path);

    private static string NameOf(AssetEntry entry)
    {
        string name = Path.GetFileName(entry.Path);
        return name.AsSpan().ContainsAny(',', '=')
            ? throw new AssetException(entry.Path, "", "a name cannot hold ',' or '='")
            : name;
    }
}
