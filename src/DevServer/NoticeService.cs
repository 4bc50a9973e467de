using Microsoft.AspNetCore.Http;

namespace Vexa.DevServer;

/// <summary>"notice.php": the login announcements in the posted language, from the site's "notices/LANGUAGE.json".</summary>
internal sealed class NoticeService(string site)
{
    private const string FallbackLanguage = "en";

    public async Task Answer(HttpContext context)
    {
        string language = context.Request.HasFormContentType ? (await context.Request.ReadFormAsync())["lang"].ToString() : "";
        bool isKnown = language.All(char.IsAsciiLetterOrDigit) && File.Exists(FileOf(language));
        string file = FileOf(isKnown ? language : FallbackLanguage);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(File.Exists(file) ? await File.ReadAllTextAsync(file) : """{"notices":[]}""");
    }

    private string FileOf(string language) => Path.Join(site, "notices", language + ".json");
}
