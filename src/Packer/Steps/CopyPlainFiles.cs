using System.Text;

namespace Vexa.Packer;

/// <summary>
/// Copies the "site" and "package" folders to their places, filling in what only the pack knows: the site's address, the
/// lists' version, and the public half of the key that signed them.
/// </summary>
internal sealed class CopyPlainFiles : IPackStep
{
    private const string SiteSources = "site/";
    private const string PackageSources = "package/";
    private const string BaseUrlMark = "{{base_url}}";
    private const string ListVersionMark = "{{flist_version}}";
    private const string ContentKeyMark = "{{content_key}}";

    public string Title => "Copying plain files";

    public void Run(PackContext context)
    {
        foreach (string path in context.Content.Under(SiteSources))
            context.WriteToSite(path[SiteSources.Length..], FillMarks(path, context));

        foreach (string path in context.Content.Under(PackageSources))
            context.WriteToPackage($"{PackagePaths.AssetsFolder}/{path[PackageSources.Length..]}", FillMarks(path, context));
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
