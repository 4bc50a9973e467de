using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vexa.Packer;

// Texts as the game decodes and fills them: in UTF-8, and with the same placeholders in every language.
internal sealed partial class CheckSources
{
    /// <summary>The files that the game reads as text, whose bytes it decodes as UTF-8.</summary>
    private static readonly string[] s_textExtensions = [".txt", ".lua", ".csv", ".xml", ".proto"];

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary><c>{0}</c>, which <c>Lang.GetString(id, ...)</c> fills, also doubled as <c>{{0}}</c>.</summary>
    [GeneratedRegex(@"\{+\d+\}+")]
    private static partial Regex Placeholder { get; }

    private static bool IsText(string path) => s_textExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>
    /// A text that is not UTF-8, such as one saved in GBK, decodes into replacement characters, with no error anywhere.
    /// </summary>
    private static void RequireUtf8(PackContext context, string path, byte[] bytes)
    {
        try
        {
            s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException fault)
        {
            int at = Math.Max(0, fault.Index);
            int line = bytes.AsSpan(0, Math.Min(at, bytes.Length)).Count((byte)'\n') + 1;
            context.Check(() => throw new AssetException(path, Line(line),
                "the text is not UTF-8 (it may be saved in GBK or another code page), and the game would show replacement " +
                "characters for it; save the file as UTF-8"));
        }
    }

    /// <summary>
    /// A text's placeholders are filled by position, so a language whose text has a placeholder that another lacks shows the
    /// placeholder itself, or leaves a value out. Each text is compared with the first language's, and named in the other.
    /// </summary>
    private static void RequireSamePlaceholders(PackContext context, IEnumerable<string> paths, Func<string, byte[]> read)
    {
        foreach (IGrouping<string, string> files in paths.Where(SourceNames.IsTextFile).GroupBy(BaseTextFile, StringComparer.Ordinal))
        {
            string? first = files.FirstOrDefault(path => path == files.Key);
            if (first is null)
                continue;

            Dictionary<string, (string Text, int Line)> reference = TextLines(read(first));
            foreach (string other in files.Where(path => path != first).Order(StringComparer.Ordinal))
            {
                foreach ((string id, (string text, int line)) in TextLines(read(other)))
                {
                    if (!reference.TryGetValue(id, out var original))
                        continue;

                    string theirs = PlaceholdersOf(original.Text), ours = PlaceholdersOf(text);
                    if (theirs != ours)
                        context.Check(() => throw new AssetException(other, Line(line),
                            $"the text {id} has the placeholders {Or(ours)} here but {Or(theirs)} in {first}; give every language the same"));
                }
            }
        }
    }

    private static string Or(string placeholders) => placeholders.Length == 0 ? "none" : placeholders;

    private static string PlaceholdersOf(string text) =>
        string.Join(" ", Placeholder.Matches(text).Select(match => match.Value).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal));

    /// <summary>"gui/local_lang/lang.txt" for itself and for "gui/local_lang/lang--len.txt".</summary>
    private static string BaseTextFile(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int mark = name.LastIndexOf("--l", StringComparison.Ordinal);
        return mark < 0 ? path : $"{path[..(path.Length - Path.GetFileName(path).Length)]}{name[..mark]}{Path.GetExtension(path)}";
    }

    /// <summary>The "id=text" lines of a file, by id, with their lines; the first of a repeated id.</summary>
    private static Dictionary<string, (string Text, int Line)> TextLines(byte[] bytes)
    {
        var texts = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
        foreach ((int index, string line) in AssetFile.TextOf(bytes).Split('\n').Index())
        {
            string text = line.Trim();
            int equals = text.IndexOf('=');
            if (text.Length > 0 && text[0] != '#' && equals > 0)
                texts.TryAdd(text[..equals].Trim(), (text[(equals + 1)..], index + 1));
        }

        return texts;
    }
}
