using System.Buffers.Binary;
using DefaultTestConfig = resource.DefaultTestConfig;
using FileListUtils = standard.FileListUtils;

namespace Vexa.Packer;

/// <summary>
/// Puts every published file on the site and the installed ones into the package, with a list for each language.
/// </summary>
internal sealed class DistributeFiles : IPackStep
{
    private const int SpeedTestBytes = 64 * 1024;

    public string Title => "Laying out the site and the package";

    public void Run(PackContext context)
    {
        var lists = new FileLists();
        foreach (PublishedFile file in context.Published)
            context.Check(() => lists.Add(ListedFile.Of(file, context.Layout.Languages)));

        WriteFiles(context, lists);
        WriteLists(context, lists);
        WriteLocalResources(context, lists);
        context.WriteToSite(PackContext.MirrorFolder + new DefaultTestConfig().Filename, CreateSpeedTestFile());
    }

    private static void WriteFiles(PackContext context, FileLists lists)
    {
        foreach (ListedFile listed in lists.Files)
        {
            context.WriteToSite(PackContext.PublishedFolder + listed.File.VersionedPath, listed.File.Bytes);
            if (lists.IsInstalled(listed))
                context.WriteToPackage(PackContext.InstalledFolder + listed.File.Path, listed.File.Bytes);
        }
    }

    private static void WriteLists(PackContext context, FileLists lists)
    {
        // The platform's configuration has one version for the lists of all languages.
        IReadOnlyList<string> languages = context.Layout.Languages;
        context.ListVersion = PublishedFile.VersionOf([.. languages.SelectMany(lists.SiteList)]);

        foreach (string language in languages)
        {
            string name = FileListUtils.GetFilename(language, FileListUtils.FullQuality);
            string versioned = DownloadHelper.GetVersionedName(name, context.ListVersion);
            context.WriteToSite(PackContext.PublishedFolder + versioned, StoredEncoding.Encode(lists.SiteList(language)));
            context.WriteToPackage(PackContext.InstalledFolder + name, lists.PackageList(language));
        }
    }

    /// <summary>What the minimal boot reads in place of a server, and the scripts as loose files for its tools.</summary>
    private static void WriteLocalResources(PackContext context, FileLists lists)
    {
        if (!context.Content.Under(PackContext.TestScenesFolder).Any())
            return;

        context.WriteToLocalResources("filelist.txt", lists.SiteList("cn"));
        foreach (ListedFile listed in lists.Files)
            context.WriteToLocalResources(listed.File.Path, listed.File.Bytes);
        foreach (string script in context.Content.Under("lua/"))
            context.WriteToLocalResources(script, context.Content.ReadBytes(script));
    }

    /// <summary>Noise, so that a mirror cannot win by compressing it.</summary>
    private static byte[] CreateSpeedTestFile()
    {
        byte[] bytes = new byte[SpeedTestBytes];
        new Random(Seed: 0).NextBytes(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, DefaultTestConfig.SIGN_PNG);
        return bytes;
    }
}
