namespace Vexa.Packer;

/// <summary>Publishes the sources that the layout names as they are.</summary>
internal sealed class PublishPlainFiles : IPackStep
{
    public string Title => "Publishing plain files";

    public void Run(PackContext context)
    {
        foreach (string path in context.Content.Paths)
        {
            if (context.Layout.PlainFileOf(path) is { } published)
                context.Check(() => context.Publish(published, context.Content.ReadBytes(path)));
        }
    }
}
