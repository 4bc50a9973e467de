using System.Buffers.Binary;
using System.Text.Json;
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
        RefuseUnsupportedExtensions(file);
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

    /// <summary>
    /// Names the extensions that the file requires and the reader lacks, such as compressed geometry or pictures, which
    /// the reader itself would only call malformed.
    /// </summary>
    private static void RefuseUnsupportedExtensions(AssetFile file)
    {
        const int HeaderSize = 12, ChunkHeaderSize = 8, JsonChunk = 0x4E4F534A;
        ReadOnlySpan<byte> bytes = file.Bytes;
        if (bytes.Length < HeaderSize + ChunkHeaderSize
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[(HeaderSize + 4)..]) != JsonChunk)
            return;

        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[HeaderSize..]);
        if (length < 0 || length > bytes.Length - HeaderSize - ChunkHeaderSize)
            return;

        string[] missing;
        try
        {
            using var json = JsonDocument.Parse(file.Bytes.AsMemory(HeaderSize + ChunkHeaderSize, length));
            if (!json.RootElement.TryGetProperty("extensionsRequired", out var required)
                || required.ValueKind != JsonValueKind.Array)
                return;
            var supported = Gltf.ExtensionsFactory.SupportedExtensions.ToHashSet(StringComparer.Ordinal);
            missing = [.. required.EnumerateArray().Select(name => name.ToString()).Where(name => !supported.Contains(name))];
        }
        catch (JsonException)
        {
            return; // The reader reports a broken document itself.
        }

        if (missing.Length > 0)
            throw file.Fault($"it needs the glTF extension {string.Join(", ", missing)}, which this importer does not support");
    }
}
