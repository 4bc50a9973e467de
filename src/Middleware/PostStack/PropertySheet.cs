namespace Vexa.Middleware.PostStack;

/// <summary>A shader and the values that an effect draws it with. It belongs to a layer: see <see cref="PostContext"/>.</summary>
public sealed class PropertySheet
{
    internal PropertySheet(Shader shader) => Material = new Material(shader) { HideFlags = HideFlags.HiddenAndTransient };

    public PropertyBlock Properties => Material.Values;

    internal Material Material { get; }
}
