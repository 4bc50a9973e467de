using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexa.Packer;

/// <summary>Reads a source file that only the packer understands into a record, as strictly as the engine reads its own.</summary>
internal static class SourceJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    public static T Read<T>(string path, byte[] source)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(source, s_options) ?? throw new AssetException(path, "", "the file is empty");
        }
        catch (JsonException e)
        {
            throw new AssetException(path, e.Path?.TrimStart('$', '.') ?? "", e.Message);
        }
    }
}
