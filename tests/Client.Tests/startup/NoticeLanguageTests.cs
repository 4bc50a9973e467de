using System.IO;
using System.Text.Json;
using System.Text.RegularExpressions;
using standard;

namespace Vexa.Client.Tests;

public sealed partial class NoticeLanguageTests
{
    /// <summary>
    /// The sample's notices in each language are the same notices: the same ids in the same order, and each title and each
    /// text names the same islands and links to the same pages in both. The third notice's Chinese title named the Amber
    /// Cliffs where the English one spoke of the harbour.
    /// </summary>
    [Fact]
    public void EachNoticeNamesTheSameIslandsAndPagesInBothLanguages()
    {
        (int Id, string Title, string Content)[] chinese = Notices("cn"), english = Notices("en");
        Assert.Equal(chinese.Select(notice => notice.Id), english.Select(notice => notice.Id));

        (string Chinese, string English)[] islands = IslandNames();
        List<string> faults = [];
        foreach (var (cn, en) in chinese.Zip(english))
        {
            foreach (var (part, cnText, enText) in new[] { ("title", cn.Title, en.Title), ("text", cn.Content, en.Content) })
            {
                string[] cnNamed = [.. islands.Where(island => cnText.Contains(island.Chinese, StringComparison.Ordinal)).Select(island => island.English)];
                string[] enNamed = [.. islands.Where(island => enText.Contains(island.English, StringComparison.Ordinal)).Select(island => island.English)];
                if (!cnNamed.SequenceEqual(enNamed))
                    faults.Add($"notice {cn.Id}'s {part} names [{string.Join(", ", cnNamed)}] in Chinese and [{string.Join(", ", enNamed)}] in English");

                string[] cnPages = [.. LinkedPage().Matches(cnText).Select(match => match.Groups[1].Value)];
                string[] enPages = [.. LinkedPage().Matches(enText).Select(match => match.Groups[1].Value)];
                if (!cnPages.SequenceEqual(enPages))
                    faults.Add($"notice {cn.Id}'s {part} links to [{string.Join(", ", cnPages)}] in Chinese and [{string.Join(", ", enPages)}] in English");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>The notices of one language, their blanks that keep names on one line read as blanks.</summary>
    private static (int Id, string Title, string Content)[] Notices(string language)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Repository.PathOf($"content/site/notices/{language}.json")));
        return [.. file.RootElement.GetProperty("notices").EnumerateArray().Select(notice => (
            notice.GetProperty("id").GetInt32(),
            notice.GetProperty("title").GetString()!.Replace('\u00a0', ' '),
            notice.GetProperty("content").GetString()!.Replace('\u00a0', ' ')))];
    }

    /// <summary>The islands, which the servers are named after, in both languages.</summary>
    private static (string Chinese, string English)[] IslandNames()
    {
        var chinese = TextParser.ParseIni(File.ReadAllText(Repository.PathOf("content/gui/local_lang/base_lang.txt")));
        var english = TextParser.ParseIni(File.ReadAllText(Repository.PathOf("content/gui/local_lang/base_lang--len.txt")));
        (string Chinese, string English)[] names = [.. chinese.Keys.Where(key => key.StartsWith("server_name_", StringComparison.Ordinal))
            .Select(key => (chinese[key], english[key]))];
        Assert.NotEmpty(names);
        return names;
    }

    // A link's page: <link _ id=https://... c=...>.
    [GeneratedRegex(@"<link\b[^>]*\bid=(\S+?)[\s>]")]
    private static partial Regex LinkedPage();
}
