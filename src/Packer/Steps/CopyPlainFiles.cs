using System.Text;

namespace Vexa.Packer;

/// <summary>
/// Copies the "site" and "package" folders to their places, filling in what only the pack knows: the site's address, the
/// lists' version, and the public half of the key that signed them. The "workbooks" folder goes to where the editor tools
/// read it.
/// </summary>
internal sealed class CopyPlainFiles : IPackStep
{
    private const string SiteSources = "site/";
    private const string PackageSources = "package/";
    private const string WorkbookSources = "workbooks/";
    private const string BaseUrlMark = "{{base_url}}";
    private const string ListVersionMark = "{{flist_version}}";
    private const string ContentKeyMark = "{{content_key}}";
    private const string PackageSettings = PackageSources + "platform.json";
    private const string ContentKeySetting = "quil.content_key";

    public string Title => "Copying plain files";

    public void Run(PackContext context)
    {
        foreach (string path in context.Content.Under(SiteSources))
            context.WriteToSite(path[SiteSources.Length..], FillMarks(path, context));

        bool namesKey = false;
        foreach (string path in context.Content.Under(PackageSources))
        {
            byte[] bytes = FillMarks(path, context);
            namesKey |= path == PackageSettings && Encoding.UTF8.GetString(bytes).Contains(context.Signer.PublicKey);
            context.WriteToPackage($"{PackagePaths.AssetsFolder}/{path[PackageSources.Length..]}", bytes);
        }

        // Without a key of its own the game trusts the sample's, whose private half anyone can read.
        if (!namesKey && !context.Signer.IsDevelopmentKey)
            throw new AssetException(PackageSettings, "", $"names no {ContentKeySetting} that checks the signing key");

        foreach (string path in context.Content.Under(WorkbookSources))
            context.WriteToWorkbooks(path[WorkbookSources.Length..], context.Content.ReadBytes(path));
    }

    private static byte[] FillMarks(string path, PackContext context)
    {
        byte[] bytes = context.Content.ReadBytes(path);
        string text = Encoding.UTF8.GetString(bytes);
        string filled = text.Replace(BaseUrlMark, context.Options.BaseUrl).Replace(ListVersionMark, context.ListVersion)
            .Replace(ContentKeyMark, context.Signer.PublicKey);
        return filled == text ? bytes : Encoding.UTF8.GetBytes(filled);
    }
}
