namespace Vexa.Engine;

/// <summary>The 32 layers by which cameras, lights and ray queries choose objects. A mask has one bit per layer.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Everything = -1;

    private static readonly string[] s_names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "Effect", "UI2",
        "", "Background", "Terrain", "Building", "Tree", "Grass", "Stuff", "Box",
        "Box1", "Box2", "", "Scene1", "Scene2", "Scene3", "Scene4", "",
        "", "Object", "ObjectDetail", "CharacterController", "Rider", "PostProcessing", "nothing", "Minimap",
    ];

    /// <summary>The number of a named layer, or -1.</summary>
    public static int Find(string name) => name.Length == 0 ? -1 : Array.IndexOf(s_names, name);

    public static string NameOf(int layer) => layer is >= 0 and < Count ? s_names[layer] : "";

    /// <summary>The mask of some named layers; unknown names add nothing.</summary>
    public static int MaskOf(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            if (Find(name) is >= 0 and int layer)
                mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
