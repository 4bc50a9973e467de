using Gltf = SharpGLTF.Schema2;

namespace Vexa.Engine;

/// <summary>A GLB file with its meshes and pictures unpacked, both in the file's own order.</summary>
internal sealed record DecodedModel(Gltf.ModelRoot Root, ModelGeometry[] Meshes, Bitmap[] Images, JsonField Settings);

/// <summary>
/// Imports a GLB file as a template. Its meshes, materials, textures and clips are parts under their own names.
/// </summary>
internal sealed class ModelImporter() : AssetImporter<DecodedModel>(".glb")
{
    protected override DecodedModel Decode(AssetFile file)
    {
        var root = Gltf.ModelRoot.ParseGLB(file.Bytes);
        file.Settings.AllowOnly("materials", "clips");
        file.Settings["materials"].AllowOnly([.. root.LogicalMaterials.Select(ModelBuilder.NameOf)]);
        file.Settings["clips"].AllowOnly([.. root.LogicalAnimations.Select(ModelBuilder.NameOf)]);

        return new DecodedModel(
            root,
            [.. root.LogicalMeshes.Select(mesh => new ModelGeometry(mesh))],
            [.. root.LogicalImages.Select(image =>
                Bitmap.Decode(image.Content.Content.Span)
                    ?? throw file.Fault($"the picture {ModelBuilder.NameOf(image)} cannot be read"))],
            file.Settings);
    }

    protected override EngineObject Create(DecodedModel model, ImportContext context) => new ModelBuilder(model, context).Build();
}
