namespace Vexa.Packer;

/// <summary>Puts every published file on the site, and the installed ones into the package as well.</summary>
internal sealed class DistributeFiles : IPackStep
{
    public string Title => "Laying out the site and the package";

    public void Run(PackContext context)
    {
        foreach (PublishedFile file in context.Published)
        {
            context.WriteToSite(PackContext.PublishedFolder + file.Path, file.Bytes);
            if (file.IsInstalled)
                context.WriteToPackage(PackContext.InstalledFolder + file.Path, file.Bytes);
        }
    }
}
