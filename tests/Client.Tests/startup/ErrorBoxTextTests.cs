using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Vexa.Desktop;
using Vexa.Engine.Platform;

namespace Vexa.Client.Tests;

/// <summary>
/// The error box that the desktop start shows before the game's window opens, which the GUI's checks never see: every text
/// that the start can put in it, in each language, lies whole within the screen, and speaks that language.
/// </summary>
public sealed partial class ErrorBoxTextTests
{
    /// <summary>A data folder as deep as a player's may be, and a folder above it that stops it.</summary>
    private const string Folder = "/home/player-with-a-long-name/.local/share/vexa/saves/the-second-profile-of-the-player";

    private const string StoppedBy = "/home/player-with-a-long-name/.local/share/vexa";

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 400, 700 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryRefusalOfTheStartLiesWithinTheScreenInItsLanguage(int width, int height)
    {
        List<string> faults = [];
        foreach (var (message, button, isChinese) in Refusals())
        {
            // As the window draws it on a display of this width, so that the width tested is the one that it asks for.
            using ErrorPicture picture = ErrorWindow.PictureFor("Vexa", message, button, width);
            string name = message[..Math.Min(40, message.Length)];
            // The box's width is held to the screen by its drawing; its height and its lines are what can run off it.
            if (picture.Height > height)
                faults.Add($"\"{name}...\" is a box of {picture.Width}x{picture.Height}, taller than the screen.");
            if (Vexa.Testing.ErrorPictures.LinesOutsideMargins(picture) is { } outside)
                faults.Add($"\"{name}...\" has {outside}: {string.Join(" | ", picture.Lines)}");
            if (string.Concat(picture.Lines).Replace(" ", "", StringComparison.Ordinal) != message.Replace(" ", "", StringComparison.Ordinal))
                faults.Add($"\"{name}...\" lost words in its lines: {string.Join(" | ", picture.Lines)}");
            if (!picture.Button.Overlaps(new Rect(0, 0, picture.Width, picture.Height)) || picture.Button.XMax > picture.Width || picture.Button.YMax > picture.Height)
                faults.Add($"\"{name}...\" has its button at {picture.Button}, outside its box.");
            if (ErrorPicture.Missing(message + button) is { Length: > 0 } missing)
                faults.Add($"\"{name}...\" has characters that the font lacks: {missing}");
            if (isChinese && LatinWord().Match(message.Replace(Folder, "", StringComparison.Ordinal).Replace(StoppedBy, "", StringComparison.Ordinal)
                .Replace("--data", "", StringComparison.Ordinal).Replace(Game.Title, "", StringComparison.Ordinal)) is { Success: true } word)
                faults.Add($"\"{name}...\" shows \"{word.Value}\" in a Chinese box.");
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// The error output's line for a refusal met on the real road, a file standing where the data folder belongs, speaks the
    /// game's language too: a Chinese game's ended with the system's English words for the fault, which only an English
    /// game's may carry.
    /// </summary>
    [Theory]
    [InlineData("cn")]
    [InlineData("en")]
    public void TheErrorOutputsLineOfARefusalSpeaksTheGamesLanguage(string language)
    {
        using var folder = new Vexa.Testing.TempFolder();
        folder.Write("taken", "the player's notes");

        using var held = InstanceLock.TryTake(folder["taken/vexa"], language, out string refusal, out _, out string? cause);
        string line = Game.ComplaintOf(refusal, cause);

        Assert.Null(held);
        Assert.StartsWith(refusal, line, StringComparison.Ordinal);
        string ownWords = line.Replace(folder["taken/vexa"], "", StringComparison.Ordinal)
            .Replace(folder["taken"], "", StringComparison.Ordinal).Replace("--data", "", StringComparison.Ordinal);
        if (language == "cn")
            Assert.DoesNotMatch(LatinWord(), ownWords);
        else
            Assert.True(line.Length > refusal.Length, $"The English line \"{line}\" lost the system's words for the fault.");
    }

    /// <summary>
    /// Every refusal that the start can show, in each language, with a deep folder and the one above it that stops it; each
    /// with the label of its button. They are read from the lock's own table, so that a new refusal is checked as it comes.
    /// </summary>
    private static IEnumerable<(string Message, string Button, bool IsChinese)> Refusals()
    {
        const BindingFlags Hidden = BindingFlags.NonPublic | BindingFlags.Static;
        var words = (IDictionary)typeof(InstanceLock).GetField("s_words", Hidden)!.GetValue(null)!;
        var buttons = (Dictionary<bool, string>)typeof(InstanceLock).GetField("s_button", Hidden)!.GetValue(null)!;
        Assert.True(words.Count >= 2, "The lock's table of refusals was not found.");
        foreach (DictionaryEntry entry in words)
        {
            bool isChinese = (bool)entry.Key.GetType().GetField("Item2")!.GetValue(entry.Key)!;
            yield return (string.Format(CultureInfo.InvariantCulture, (string)entry.Value!, Folder, StoppedBy), buttons[isChinese], isChinese);
        }
    }

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();
}
