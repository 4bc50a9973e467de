using FileListUtils = standard.FileListUtils;
using FileManager = resource.FileManager;

namespace Vexa.Packer;

/// <summary>
/// Replaces the published files that the layout names by ".gg" files. Bundles stay: the game opens them where they lie.
/// </summary>
internal sealed class EncodeFiles : IPackStep
{
    public string Title => "Encoding files";

    public void Run(PackContext context)
    {
        foreach (PublishedFile file in context.Published.Where(file => context.Layout.IsEncoded(file.Path)).ToList())
        {
            if (FileManager.IsAssetBundle(Path.GetExtension(file.Path)))
                continue;

            context.Withdraw(file);
            context.Publish(file.Path + FileListUtils.EncodedExtension, StoredEncoding.Encode(file.Bytes));
        }
    }
}
