namespace Vexa.Engine;

/// <summary>The body of a POST. It holds no resources, so one handler can serve every retry of a request.</summary>
public sealed class UploadHandler(byte[] data, string contentType = "application/octet-stream")
{
    /// <summary>The type of a body of URL-encoded fields.</summary>
    public const string FormType = "application/x-www-form-urlencoded";

    public byte[] Data { get; } = data;

    public string ContentType { get; set; } = contentType;

    /// <summary>
    /// A body of URL-encoded fields, such as a script writes: its type is this constant, so that no text of it has to be
    /// handed over with each body.
    /// </summary>
    public static UploadHandler Form(byte[] fields) => new(fields, FormType);
}
