/*
 * Supplies materials and textures on demand while renderers are added. Each is cached by its glTF
 * source, so primitives that share a material in the file share one engine object.
 */
using Gltf = SharpGLTF.Schema2;

namespace Vexa.Engine;

internal sealed partial class ModelBuilder
{
    /// <summary>
    /// A null value is a result as well: it counts as known and is not read again.
    /// </summary>
    private readonly Dictionary<Gltf.Material, Material?> _materials = [];
    private readonly Dictionary<Gltf.Texture, Texture2D> _textures = [];

    /// <summary>
    /// The material that the settings put in a glTF material's place, or else a lit one with its base colour and picture.
    /// </summary>
    private Material? MaterialOf(Gltf.Material? source)
    {
        if (source == null)
            return Material.Default;
        if (_materials.TryGetValue(source, out Material? known))
            return known;

        // The lookup is by name, so glTF materials of the same name get the same replacement.
        JsonField replacement = model.Settings["materials"][NameOf(source)];
        return _materials[source] = replacement.Exists ? context.Read<Material>(replacement) : CreateMaterial(source);
    }

    private Material CreateMaterial(Gltf.Material source)
    {
        Material material = context.AddPart(NameOf(source), new Material(Material.Default.Shader) { Name = NameOf(source) });
        if (source.FindChannel("BaseColor") is { } channel)
        {
            material.Color = GltfSpace.Color(channel.Color);
            // Without a picture the material keeps just its colour.
            if (channel.Texture is { PrimaryImage: not null } texture)
                material.MainTexture = TextureOf(texture);
        }

        return material;
    }

    private Texture2D TextureOf(Gltf.Texture source)
    {
        if (_textures.TryGetValue(source, out Texture2D? known))
            return known;

        // Pictures are indexed by glTF image, but the cache goes by glTF texture, because two
        // textures can use one image with different samplers. Without a sampler the comparisons
        // fail, which gives Repeat and Bilinear.
        var texture = new Texture2D(model.Images[source.PrimaryImage.LogicalIndex], mipMaps: true)
        {
            Wrap = source.Sampler?.WrapS == Gltf.TextureWrapMode.CLAMP_TO_EDGE ? TextureWrap.Clamp : TextureWrap.Repeat,
            Filter = source.Sampler?.MagFilter == Gltf.TextureInterpolationFilter.NEAREST
                ? TextureFilter.Point
                : TextureFilter.Bilinear,
        };
        return _textures[source] = context.AddPart(NameOf(source.PrimaryImage), texture);
    }
}
