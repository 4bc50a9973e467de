using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using network;

namespace Vexa.DevServer;

/// <summary>"upload.php": takes a signed battle record, and from then on serves it from memory as "upload/NAME.lua".</summary>
public sealed partial class RecordService
{
    /// <summary>The numbers that an upload is answered with.</summary>
    public const string Stored = "1", WrongSignature = "-1", Malformed = "-2";

    private readonly ContentServer _web;

    public RecordService(ContentServer web)
    {
        _web = web;
        web.Map("upload.php", async context => await context.Response.WriteAsync(await Receive(context.Request)));
    }

    [GeneratedRegex(@"^[\w-]+\.lua\z")]
    private static partial Regex RecordName { get; }

    private async Task<string> Receive(HttpRequest request)
    {
        IFormCollection form = request.HasFormContentType ? await request.ReadFormAsync() : FormCollection.Empty;
        string name = form["fileName"].ToString();
        if (form.Files["file"] is not { } file || file.FileName != name || !RecordName.IsMatch(name))
            return Malformed;
        if (form["sign"] != RecordSignature.Of(name))
            return WrongSignature;

        var copy = new MemoryStream();
        await file.CopyToAsync(copy);
        byte[] record = copy.ToArray();
        _web.Map("upload/" + name, async context => await context.Response.Body.WriteAsync(record));
        return Stored;
    }
}
