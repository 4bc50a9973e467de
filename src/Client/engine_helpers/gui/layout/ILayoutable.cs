namespace imgui;

public interface ILayoutable
{
    /// <summary>The children's layouts in order; null or empty when there are none.</summary>
    List<Layout>? GetLayoutChildren();
}
