namespace Vexa.Packer;

/// <summary>What the steps of one pack share. Nothing reaches the disk until all of them have succeeded.</summary>
public sealed class PackContext(PackOptions options, ContentFolder content, ContentSigner signer)
{
    public const string PackageFolder = "package";
    public const string SiteFolder = "site";

    /// <summary>The platform's resource address within the site. Its name tells the game that file names carry versions.</summary>
    public const string MirrorFolder = DownloadHelper.VersionedServerMark + "/";

    /// <summary>Where the published files lie within the site.</summary>
    public const string PublishedFolder = MirrorFolder + "share_assets/android/";

    /// <summary>Where the installed ones lie within the package.</summary>
    public const string InstalledFolder = PackagePaths.AssetsFolder + "/local_assets/";

    /// <summary>Within the output, what test scenes read from in place of a server.</summary>
    public const string LocalResourcesFolder = "res_url/share_assets/android/";

    /// <summary>The sources of the scenes that run without the game around them.</summary>
    public const string TestScenesFolder = "resources/scenes/";

    private readonly SortedDictionary<string, PlannedBundle> _bundles = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, PublishedFile> _published = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, byte[]> _outputs = new(StringComparer.Ordinal);
    private readonly List<string> _faults = [];

    public PackOptions Options { get; } = options;

    public ContentFolder Content { get; } = content;

    public ContentLayout Layout { get; } = ContentLayout.Read(content);

    /// <summary>Signs the file lists; its public key goes into the package.</summary>
    public ContentSigner Signer { get; } = signer;

    /// <summary>The bundles to publish, in order of their paths.</summary>
    public IReadOnlyCollection<PlannedBundle> Bundles => _bundles.Values;

    /// <summary>The package's bundle of built-in resources.</summary>
    public PlannedBundle Resources { get; } = new(PackagePaths.ResourcesBundle);

    /// <summary>The files that the game downloads, in order of their paths.</summary>
    public IReadOnlyCollection<PublishedFile> Published => _published.Values;

    /// <summary>Changes whenever a file list does. Known once the published files have been distributed.</summary>
    public string ListVersion { get; internal set; } = "";

    /// <summary>What the lists are signed with, which only goes up. Known once the published files have been distributed.</summary>
    public long ContentVersion { get; internal set; }

    internal IReadOnlyDictionary<string, byte[]> Outputs => _outputs;

    internal IReadOnlyList<string> Faults => _faults;

    /// <summary>The bundle that will be published under this path, planned now if it was not yet.</summary>
    public PlannedBundle BundleAt(string path)
    {
        if (!_bundles.TryGetValue(path, out PlannedBundle? bundle))
            _bundles[path] = bundle = new PlannedBundle(path);

        return bundle;
    }

    /// <summary>Adds a file that a step has derived to a bundle that is still to be written.</summary>
    public void AddToBundle(string bundlePath, string assetPath, byte[] bytes)
    {
        Content.Add(assetPath, () => bytes);
        BundleAt(bundlePath).Add(new AssetEntry(assetPath, []));
    }

    /// <summary>Adds a file to those that the game downloads.</summary>
    public void Publish(string path, byte[] bytes)
    {
        if (!_published.TryAdd(path, new PublishedFile(path, bytes, Layout.IsInstalled(path))))
            throw new AssetException(path, "", "two files are published under this name");
    }

    /// <summary>Takes a published file back, to publish it in another form.</summary>
    public void Withdraw(PublishedFile file) => _published.Remove(file.Path);

    public void WriteToSite(string path, byte[] bytes) => Write($"{SiteFolder}/{path}", bytes);

    public void WriteToPackage(string path, byte[] bytes) => Write($"{PackageFolder}/{path}", bytes);

    /// <summary>Into the folder beside the package that test scenes read from.</summary>
    public void WriteToLocalResources(string path, byte[] bytes) => Write(LocalResourcesFolder + path, bytes);

    /// <summary>Into the folder beside the package where the editor tools look for the designers' workbooks.</summary>
    public void WriteToWorkbooks(string path, byte[] bytes) => Write($"Excel/EditorMapConfig/{path}", bytes);

    /// <summary>Into the output folder itself, beside the package and the site, for the packer's own records.</summary>
    public void WriteToOutput(string path, byte[] bytes) => Write(path, bytes);

    /// <summary>Notes a fault of <paramref name="work"/> and goes on, so that one pack reports all that a step finds.</summary>
    public void Check(Action work)
    {
        try
        {
            work();
        }
        catch (AssetException fault) when (!fault.FollowsReportedFaults)
        {
            // A faulty asset fails again for everything that refers to it.
            string message = InSourceTerms(fault.Message);
            if (!_faults.Contains(message))
                _faults.Add(message);
        }
        catch (AssetException)
        {
            // It only repeats what is reported already.
        }
    }

    /// <summary>A message about a derived file names the source that a person edits instead.</summary>
    private string InSourceTerms(string message)
    {
        int end = message.IndexOf(": ", StringComparison.Ordinal);
        string? source = end > 0 ? Content.SourceOf(message[..end]) : null;
        if (source is null || source == message[..end])
            return message;

        string rest = message[end..];
        return source + (source.EndsWith(PanelCompiler.SourceExtension, StringComparison.Ordinal) ? PanelCompiler.SourceFieldOf(rest) : rest);
    }

    private void Write(string path, byte[] bytes)
    {
        if (path.Split('/', '\\').Contains(".."))
            throw new AssetException(path, "", "this path leads out of the output folder");
        if (!_outputs.TryAdd(path, bytes))
            throw new AssetException(path, "", "two files are written under this name");
    }
}
