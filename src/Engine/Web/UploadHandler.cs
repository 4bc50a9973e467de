namespace Vexa.Engine;

/// <summary>The body of a POST. It holds no resources, so one handler can serve every retry of a request.</summary>
public sealed class UploadHandler(byte[] data, string contentType = "application/octet-stream")
{
    public byte[] Data { get; } = data;

    public string ContentType { get; set; } = contentType;
}
