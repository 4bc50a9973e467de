using System.IO;
using System.Text.RegularExpressions;

namespace Vexa.Client.Tests;

public sealed partial class NewsColourTests
{
    /// <summary>The board's page, on which the notices' own colours are drawn.</summary>
    private static readonly Color s_board = Hex("fff6e0");

    /// <summary>Coloured words are small body text, so they need the contrast of body text.</summary>
    private const float SmallestContrast = 4.5f;

    /// <summary>
    /// Every colour that a notice gives its words, or its links, reads on the board's cream page in each language. The login's
    /// dark strip shows the same notice without them (see the login screen's tests).
    /// </summary>
    [Fact]
    public void EveryColourOfTheNoticesReadsOnTheBoard()
    {
        List<string> faults = [];
        foreach (string file in Directory.GetFiles(Repository.PathOf("content/site/notices"), "*.json"))
        {
            foreach (Match match in ColourOfAWord().Matches(File.ReadAllText(file)))
            {
                float contrast = SampleLayoutTests.Contrast(Hex(match.Groups[1].Value), s_board);
                if (contrast < SmallestContrast)
                    faults.Add($"{Path.GetFileName(file)}: {match.Value} is {contrast:0.0}:1 on the board");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static Color Hex(string rgb)
    {
        byte[] bytes = Convert.FromHexString(rgb);
        return new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f);
    }

    // A word's colour, <color=#rrggbb>, and a link's, c=rrggbb.
    [GeneratedRegex(@"(?:color=#|\bc=)([0-9a-fA-F]{6})")]
    private static partial Regex ColourOfAWord();
}
