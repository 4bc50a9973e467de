using System.Linq;

/// <summary>
/// The common part of the views that paint each mip level in a colour of its own, so that the picture shows which level the
/// GPU samples: it swaps the materials of everything in the scenes and puts them back.
/// </summary>
public abstract class MipmapView : Behaviour
{
    protected static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f), Orange = new(1, 0.4f, 0);

    protected readonly List<SceneObject> MAllGameObjects = [];
    protected readonly List<Material?[]> MBackupMaterials = [];

    private readonly List<Material> _copies = [];

    /// <summary>Does nothing if the texture has no such level.</summary>
    public static void FillTextureColorByTexture(Texture2D texture, int mip, Color color)
    {
        if (mip >= texture.MipCount)
            return;

        var pixels = new Color32[texture.MipWidth(mip) * texture.MipHeight(mip)];
        Array.Fill(pixels, color);
        texture.SetPixels32(pixels, mip);
    }

    public void CollectAllGameObjectsMaterial()
    {
        MAllGameObjects.Clear();
        MBackupMaterials.Clear();
        foreach (Renderer renderer in SceneObject.FindComponents<Renderer>().DistinctBy(renderer => renderer.SceneObject))
        {
            MAllGameObjects.Add(renderer.SceneObject);
            MBackupMaterials.Add(renderer.SharedMaterials);
        }
    }

    public void ReplaceAllGameObjectsMaterial()
    {
        foreach ((Renderer renderer, Material?[] saved) in Collected())
            renderer.SharedMaterials = Array.ConvertAll(saved, material => material != null ? Repaint(material) : null);
    }

    public virtual void RevertAllGameObjectsMaterial()
    {
        foreach ((Renderer renderer, Material?[] saved) in Collected())
            renderer.SharedMaterials = saved;

        _copies.ForEach(copy => Destroy(copy));
        _copies.Clear();
    }

    /// <summary>The material to draw with in place of a saved one, which must stay as it is.</summary>
    protected abstract Material Repaint(Material saved);

    // Always a new copy: a saved material may be the renderer's own already, and changing that could not be undone.
    protected Material CopyWith(Material saved, string property, Texture? texture)
    {
        var copy = new Material(saved);
        copy.SetTexture(property, texture);
        _copies.Add(copy);
        return copy;
    }

    private IEnumerable<(Renderer, Material?[])> Collected()
    {
        foreach ((SceneObject go, Material?[] saved) in MAllGameObjects.Zip(MBackupMaterials))
        {
            if (go != null && go.TryGet(out Renderer? renderer))
                yield return (renderer, saved);
        }
    }
}
