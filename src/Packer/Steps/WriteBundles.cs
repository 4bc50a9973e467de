namespace Vexa.Packer;

/// <summary>Writes the planned bundles: the built-in resources into the package, the others to be published.</summary>
internal sealed class WriteBundles : IPackStep
{
    public string Title => "Writing bundles";

    public void Run(PackContext context)
    {
        context.WriteToPackage(context.Resources.Path, Write(context.Resources));
        foreach (var (path, bytes) in context.Bundles.AsParallel().AsOrdered().Select(bundle => (bundle.Path, Write(bundle))))
            context.Publish(path, bytes);

        byte[] Write(PlannedBundle bundle) => BundleArchive.Write(bundle.Entries, context.Content.Read);
    }
}
