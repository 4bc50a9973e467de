using System.Buffers.Binary;
using ContentSignature = resource.ContentSignature;
using DefaultTestConfig = resource.DefaultTestConfig;
using FileListUtils = standard.FileListUtils;
using ListIdentity = resource.ListIdentity;

namespace Vexa.Packer;

/// <summary>
/// Puts every published file on the site and the installed ones into the package, with a list for each language.
/// </summary>
internal sealed class DistributeFiles : IPackStep
{
    private const int SpeedTestBytes = 64 * 1024;
    private const string LocalListName = "filelist.txt";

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
        // The platform's configuration has one version for the lists of all languages, and they have one content version.
        IReadOnlyList<string> languages = context.Layout.Languages;
        context.ListVersion = PublishedFile.VersionOf([.. languages.SelectMany(lists.SiteList)]);
        string digest = ContentVersions.DigestOf(
            languages.Select(language => (ListName(language), lists.SiteList(language), ContentSigner.HashTable(lists.SiteFiles(language)))));
        context.ContentVersion = ContentVersions.Choose(context.Options, digest);
        context.WriteToOutput(ContentVersions.RecordName, ContentVersions.Record(context.ContentVersion, digest));

        foreach (string language in languages)
        {
            string name = ListName(language);
            string Published(string file) =>
                PackContext.PublishedFolder + DownloadHelper.GetVersionedName(file, context.ListVersion);
            var signed = SignedList(context, lists, language, name, file => $"{PackContext.SiteFolder}/{Published(file)}");
            foreach (var (file, bytes) in signed)
                context.WriteToSite(Published(file), file == name ? StoredEncoding.Encode(bytes) : bytes);

            context.WriteToPackage(PackContext.InstalledFolder + name, lists.PackageList(language));
        }
    }

    private static string ListName(string language) => FileListUtils.GetFilename(language, FileListUtils.FullQuality);

    /// <summary>A language's list under its name, with the SHA-256 of each of its files and their signature beside it.</summary>
    /// <param name="outputPath">Where a file of the list goes within the output, to find the signature of an earlier pack.</param>
    private static (string Name, byte[] Bytes)[] SignedList(
        PackContext context, FileLists lists, string language, string name, Func<string, string> outputPath)
    {
        byte[] list = lists.SiteList(language), table = ContentSigner.HashTable(lists.SiteFiles(language));
        string signature = ContentSignature.SignatureName(name);
        string earlier = Path.Join(context.Options.Output, outputPath(signature));
        return
        [
            (name, list),
            (ContentSignature.HashTableName(name), table),
            (signature, context.Signer.Sign(
                new ListIdentity(name, language, context.ContentVersion), list, table,
                File.Exists(earlier) ? File.ReadAllBytes(earlier) : null)),
        ];
    }

    /// <summary>What the minimal boot reads in place of a server, and the scripts as loose files for its tools.</summary>
    private static void WriteLocalResources(PackContext context, FileLists lists)
    {
        if (!context.Content.Under(PackContext.TestScenesFolder).Any())
            return;

        foreach (var (file, bytes) in SignedList(
            context, lists, FileListUtils.DefaultLanguage, LocalListName, file => PackContext.LocalResourcesFolder + file))
            context.WriteToLocalResources(file, bytes);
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
