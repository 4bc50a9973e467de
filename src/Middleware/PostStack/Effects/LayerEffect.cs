namespace Vexa.Middleware.PostStack;

/// <summary>One of the two steps that a layer adds by itself, around those of the volumes.</summary>
internal abstract class LayerEffect(int pass, PostStage stage) : PostEffect
{
    public override PostStage Stage => stage;

    public override PostRenderer CreateRenderer() => new Renderer(pass);

    private sealed class Renderer(int pass) : PostRenderer
    {
        public override void Render(PostContext context) =>
            context.Blit(context.Source, context.Destination, context.GetSheet(context.Resources.Finish), pass);
    }
}
