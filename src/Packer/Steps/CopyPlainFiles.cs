using System.Text;

namespace Vexa.Packer;

/// <summary>Copies the "site" and "package" folders to their places, and publishes the files that the layout names.</summary>
internal sealed class CopyPlainFiles : IPackStep
{
    private const string SiteSources = "site/";
    private const string PackageSources = "package/";
    private const string BaseUrlMark = "{{base_url}}";

    public string Title => "Copying plain files";

    public void Run(PackContext context)
    {
        foreach (string path in context.Content.Under(SiteSources))
            context.WriteToSite(path[SiteSources.Length..], WithBaseUrl(path, context));

        foreach (string path in context.Content.Under(PackageSources))
            context.WriteToPackage($"{PackagePaths.AssetsFolder}/{path[PackageSources.Length..]}", WithBaseUrl(path, context));

        foreach (string path in context.Content.Paths)
        {
            if (context.Layout.PlainFileOf(path) is { } published)
                context.Check(() => context.Publish(published, context.Content.ReadBytes(path)));
        }
    }

    private static byte[] WithBaseUrl(string path, PackContext context)
    {
        byte[] bytes = context.Content.ReadBytes(path);
        string text = Encoding.UTF8.GetString(bytes);
        return text.Contains(BaseUrlMark) ? Encoding.UTF8.GetBytes(text.Replace(BaseUrlMark, context.Options.BaseUrl)) : bytes;
    }
}
