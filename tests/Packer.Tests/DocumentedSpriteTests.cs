using System.Text.RegularExpressions;

namespace Vexa.Packer.Tests;

/// <summary>A sprite id in a panel is resolved only when the game shows the panel, so a wrong one in a page of docs/ would pass every pack.</summary>
public sealed partial class DocumentedSpriteTests
{
    [Fact]
    public void EverySpriteThatTheDocsNameIsInTheSampleAtlases()
    {
        string[] missing =
        [
            .. Directory.EnumerateFiles(Repository.PathOf("docs"), "*.md")
                .Append(Repository.PathOf("README.md"))
                .SelectMany(page => SpriteId().Matches(File.ReadAllText(page)).Select(match => (page, id: match.Groups[1].Value)))
                .Where(use => !File.Exists(Repository.PathOf($"content/gui/atlas/{use.id}.png")))
                .Select(use => $"{Path.GetFileName(use.page)}: {use.id}"),
        ];

        Assert.Empty(missing);
    }

    [GeneratedRegex("\"sprite_id\":\\s*\"([^\"]+)\"")]
    private static partial Regex SpriteId();
}
