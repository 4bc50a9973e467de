using Vexa.Engine.Platform;

namespace Vexa.Engine.Tests;

public sealed class ErrorBoxTests
{
    [Theory]
    [InlineData("DISPLAY=:0", true, true)]
    [InlineData("WAYLAND_DISPLAY=wayland-0", true, true)]
    [InlineData("", true, false)]
    [InlineData("DISPLAY=", true, false)]
    [InlineData("", false, true)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=offscreen", true, false)]
    [InlineData("SDL_VIDEO_DRIVER=offscreen", false, false)]
    [InlineData("DISPLAY=:0 SDL_VIDEODRIVER=dummy", true, false)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=Offscreen,dummy", true, false)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=x11", true, true)]
    [InlineData("DISPLAY=:0 SDL_VIDEO_DRIVER=wayland,offscreen", true, true)]
    public void ABoxIsShownOnlyWhereSomeoneCanSeeIt(string environment, bool needsDisplay, bool expected)
    {
        Dictionary<string, string> variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry.Split('=', 2))
            .ToDictionary(entry => entry[0], entry => entry[1]);

        Assert.Equal(expected, ErrorBox.CanShow(variables.GetValueOrDefault, needsDisplay));
    }

    /// <summary>
    /// The box never wraps by itself: a message is broken into lines that a small screen holds, between words, after a
    /// path's separators and between Chinese characters, each of which is as wide as two letters. Nothing but the spaces
    /// at the breaks is lost.
    /// </summary>
    [Theory]
    [InlineData("The data folder /home/player/.local/share/vexa/saves is read-only. Make it writable.", 24,
        "The data folder /home/\nplayer/.local/share/\nvexa/saves is read-only.\nMake it writable.")]
    [InlineData("无法写入数据文件夹 /srv/vexa，请让它可以写入。", 16, "无法写入数据文件\n夹 /srv/vexa，请\n让它可以写入。")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10, "abcdefghij\nklmnopqrst\nuvwxyz")]
    [InlineData("Two lines\nof its own", 60, "Two lines\nof its own")]
    public void AMessageIsWrappedToLinesThatFitTheScreen(string message, int columns, string expected)
    {
        string wrapped = ErrorBox.Wrap(message, columns);

        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.InRange(line.Sum(character => character > '\u2E80' ? 2 : 1), 0, columns));
    }

    /// <summary>
    /// The game draws its box itself, in its own font, which has every character of both languages: the desktop's box on X
    /// drew a Chinese message as marks where its fonts had no Chinese.
    /// </summary>
    [Theory]
    [InlineData("无法写入数据文件夹 /srv/vexa，它是只读的或没有写入权限。请让它可以写入，或用另一个 --data 启动。", "确定")]
    [InlineData("Vexa is already running on the data folder /srv/vexa. Close it, or start with another --data.", "OK")]
    public void TheBoxIsDrawnInAFontThatHasEveryCharacterOfTheMessage(string message, string button) =>
        Assert.Equal("", ErrorPicture.Missing("Vexa" + message + button));

    public static TheoryData<string, int> Messages()
    {
        string[] messages =
        [
            "无法写入数据文件夹 /home/player/.local/share/vexa/saves，它是只读的或没有写入权限。请让它可以写入，或用另一个 --data 启动。",
            "The data folder /home/player/.local/share/vexa/a-folder-name-that-is-longer-than-any-line-could-hold is read-only.",
            "Short.",
        ];
        var cases = new TheoryData<string, int>();
        foreach (string message in messages)
        {
            // The narrowest box that a phone-sized window leaves, a 400 px screen's share, and a 1280 px screen's.
            foreach (int screen in (int[])[320, ErrorPicture.WidestOn(400), ErrorPicture.WidestOn(1280)])
                cases.Add(message, screen);
        }

        return cases;
    }

    /// <summary>
    /// On a narrow screen as on a wide one the box stays on it: every line of the message fits between the margins, nothing
    /// of it is lost but the spaces at the breaks, and the button lies whole below the text, where a click finds it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void TheBoxFitsANarrowScreenWithItsWholeMessageAndItsButton(string message, int screen)
    {
        using var picture = ErrorPicture.Draw("Vexa", message, "OK", screen);

        Assert.Null(ErrorPictures.LinesOutsideMargins(picture));
        Assert.Equal(message.Replace(" ", ""), string.Concat(picture.Lines).Replace(" ", ""));
        Assert.True(picture.Lines.Count > 1 || message.Length < 10, string.Join('\n', picture.Lines));
        Assert.True(picture.Button.X >= 0 && picture.Button.XMax <= picture.Width && picture.Button.YMax <= picture.Height,
            $"The button at {picture.Button} lies outside the box of {picture.Width}x{picture.Height}.");
        int button = (int)picture.Button.Y;
        Assert.True(RowsWithInk(picture, button - ClearRows - 1, button - 1) == 0, "The text runs into the button.");
        Assert.True(RowsWithInk(picture, 0, button - ClearRows - 1) > 0, "The box shows no text.");
    }

    /// <summary>The rows of plate that a box leaves at least between its text and its button.</summary>
    private const int ClearRows = 6;

    /// <summary>How many rows from one to another (not included) differ anywhere from the plate that the box's corner shows.</summary>
    private static int RowsWithInk(ErrorPicture picture, int from, int to)
    {
        ReadOnlySpan<byte> pixels = picture.Pixels, plate = pixels[..4];
        int rows = 0;
        for (int row = Math.Max(0, from); row < to; row++)
        {
            ReadOnlySpan<byte> line = pixels.Slice(row * picture.RowBytes, picture.Width * 4);
            for (int column = 0; column < picture.Width; column++)
            {
                if (!line.Slice(column * 4, 4).SequenceEqual(plate))
                {
                    rows++;
                    break;
                }
            }
        }

        return rows;
    }
}
