using System.Text.RegularExpressions;
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>How the lines of rich texts break: their markup shows nothing and decides nothing.</summary>
public sealed partial class RichTextWrapTests : IDisposable
{
    private const int Size = 20;

    private readonly TestUI _ui = new();
    private readonly WidgetArt _art = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The same text with and without its colour, weight and size runs breaks into the same lines at every width: a closing
    /// tag is no folder's separator, an opening one no gap between words, and a tag between two digits or before a stop
    /// does not let a line break there.
    /// </summary>
    [Theory]
    [InlineData("cn", "欢迎你，骑手！你的<color=#f08a24><b>第一条龙</b></color>已经破壳，正在<color=#2fa9b3>余烬岛</color>等你。选择一个服务器，起飞吧。")]
    [InlineData("cn", "巨龙<size=20>飞过</size>海岛<i>。</i>战斗在<color=red>黄昏</color>后开始，共有12<b>345</b>条龙参加")]
    [InlineData("cn", "文件：<color=#f00>/data/assets/</color>ui_login.ab 已损坏，游戏会重新下载它")]
    [InlineData("cn", "打开<b>Settings</b>里的<color=#abc>Quality</color>，选择 High 或 Medium。")]
    [InlineData("en", "a fire<b>ball</b> flies over the <color=red>sea</color> and <color=#2fa9b3>Ember Isle</color>, then lands")]
    [InlineData("en", "the <size=20>quick</size> brown <i>fox</i> jumps over the la<b>zy</b> dog and runs far away")]
    public void ARichLineBreaksWhereItsPlainTextWould(string language, string rich)
    {
        UIUtils.SetTextWrap(language);
        string plain = LookTags().Replace(rich, "");
        Text richText = Show(rich, 1000), plainText = Show(plain, 1000);
        List<string> faults = [];
        for (int width = 40; width <= 420; width += 7)
        {
            richText.Owner.rt.SizeDelta = plainText.Owner.rt.SizeDelta = new Vector2(width, 400);
            string[] richLines = LinesWithoutMarkup(richText), plainLines = LinesWithoutMarkup(plainText);
            if (!richLines.SequenceEqual(plainLines))
                faults.Add($"{width}: {string.Join('|', richLines)} against {string.Join('|', plainLines)}");
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// A run of larger letters takes its own room: each line but the last holds all that fits, and nothing past the width
    /// (a line that the next letter would fill exactly is full).
    /// </summary>
    [Fact]
    public void ALineWithALargerRunHoldsAllThatFitsAndNoMore()
    {
        UIUtils.SetTextWrap("cn");
        Text text = Show("巨龙<size=34>飞过海岛</size>战斗开始了巨龙飞过<color=#f00>海岛</color>战斗开始了巨龙飞过海岛", 1000);
        for (int width = 60; width <= 300; width += 11)
        {
            text.Owner.rt.SizeDelta = new Vector2(width, 400);
            text.Wrapper.DebugGetInfos(out var lines, out var characters, out _);
            for (int i = 0; i + 1 < lines.Count; i++)
            {
                float next = characters.Skip(lines[i + 1].char_start).First(character => !character.IsMarkup).Advance;
                Assert.True(lines[i].width <= width && lines[i].width + next >= width, $"At {width}, line {i} is {lines[i].width} wide and the next letter {next}.");
            }
        }
    }

    /// <summary>Dots that end a shortened rich text take the place of a letter, never of a part of a tag.</summary>
    [Theory]
    [InlineData("巨龙飞过海岛<color=#f00>战斗</color>开始了啊巨龙飞过海岛战斗")]
    [InlineData("巨龙飞过海<b>岛战</b>斗开始了啊巨龙飞过海岛战斗")]
    public void DotsNeverCutATag(string rich)
    {
        UIUtils.SetTextWrap("cn");
        foreach (int width in new[] { 102, 110, 122 })
        {
            Text text = Show(rich, width, """ "sm": "AddDots" """, height: 50);
            text.Wrapper.DebugGetInfos(out _, out _, out _);
            string used = text.Wrapper.UsedText;
            Assert.EndsWith("...", used, StringComparison.Ordinal);
            Assert.DoesNotContain("<", LookTags().Replace(used, ""), StringComparison.Ordinal);
        }
    }

    /// <summary>Each line's characters, without the markup, which a line may begin or end with.</summary>
    private string[] LinesWithoutMarkup(Text text)
    {
        _ui.Step();
        text.Wrapper.DebugGetInfos(out var lines, out var characters, out _);
        string used = text.Wrapper.UsedText;
        return [.. lines.Select(line => string.Concat(Enumerable.Range(line.char_start, line.char_end - line.char_start)
            .Where(i => !characters[i].IsMarkup).Select(i => used[i])).TrimEnd())];
    }

    private Text Show(string content, float width, string fields = "", float height = 400) => _art.Open(_ui, $$"""
        { "size": [{{width}}, {{height}}],
          "Text": { "text": {{System.Text.Json.JsonSerializer.Serialize(content)}}, "size": {{Size}}, "is_rich": true, {{fields}} } }
        """).At<Text>();

    [GeneratedRegex(@"</?(b|i)>|<color=[^>]*>|</color>|<size=\d+>|</size>")]
    private static partial Regex LookTags();
}
