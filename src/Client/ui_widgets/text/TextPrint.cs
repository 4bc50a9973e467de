using System.Text;
using System.Text.RegularExpressions;

namespace fast_ui;

/// <summary>Reveals its node's text like a typewriter. A styled run that is partly shown is always closed.</summary>
public sealed partial class TextPrint : UIComp
{
    [Script] public int charsPerSecond = 5;
    [Script] public bool unScaleTime;
    [Script] public Action? PrintEnd;

    private readonly List<DynamicText> dTextList = [];
    private readonly StringBuilder _builder = new();
    private Text? _text;
    private string? words;
    private string noStyleStr = "";
    private float start_time;
    private int curStrLen;
    private bool isPrint;

    public override CompId cid => CompId.TextPrint;

    [Script]
    public bool IsPrint => isPrint;

    [GeneratedRegex("</*[^>]*>")]
    private static partial Regex Tag { get; }

    private float Now => unScaleTime ? Time.UnscaledNow : Time.Now;

    [Script]
    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        _text = node._graphic as Text;
        node._should_update = true;
    }

    /// <summary>Starts over with what the text holds now.</summary>
    [Script]
    public void Print()
    {
        if (_text is null)
            return;

        // A restart on an empty text must not go on revealing the text of the print that it replaces.
        isPrint = false;
        start_time = Now;
        curStrLen = 0;
        words = _text._text;
        _text.SetText("");
        charsPerSecond = Math.Max(charsPerSecond, 1);
        if (string.IsNullOrEmpty(words))
            return;

        SplitIntoRuns(words);
        isPrint = true;
    }

    /// <summary>Shows the whole text at once. Unlike the natural end, this uses <see cref="PrintEnd"/> up.</summary>
    [Script]
    public void BreakPrint()
    {
        Finish();
        PrintEnd = null;
    }

    public override void OnLateUpdate()
    {
        if (!isPrint || _text is null)
            return;

        int due = (int)((Now - start_time) * charsPerSecond);
        if (due >= noStyleStr.Length)
        {
            Finish();
        }
        else if (due != curStrLen)
        {
            curStrLen = due;
            _text.SetText(FirstCharacters(due));
        }
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(charsPerSecond);
        bw.writer.Write(unScaleTime);
    }

    public override void Read(BinReader br)
    {
        charsPerSecond = br.reader.ReadInt32();
        unScaleTime = br.reader.ReadBoolean();
    }

    private void Finish()
    {
        isPrint = false;
        _text?.SetText(words);
        PrintEnd?.Invoke();
    }

    /// <summary>Tags pair up strictly in order, so they cannot nest.</summary>
    private void SplitIntoRuns(string text)
    {
        _builder.Clear();
        dTextList.Clear();
        string? opening = null;
        int position = 0;
        foreach (Match tag in Tag.Matches(text))
        {
            int start = _builder.Length;
            _builder.Append(text, position, tag.Index - position);
            position = tag.Index + tag.Length;
            if (opening is not null)
                dTextList.Add(new DynamicText(start, _builder.Length, opening, tag.Value));
            opening = opening is null ? tag.Value : null;
        }

        noStyleStr = _builder.Append(text.AsSpan(position)).ToString();
    }

    private string FirstCharacters(int count)
    {
        _builder.Clear();
        var shown = noStyleStr.AsSpan(0, Math.Max(count, 0));
        int position = 0;
        foreach (var run in dTextList)
        {
            int end = Math.Min(run.end, shown.Length);
            if (run.start >= end)
                continue;

            _builder.Append(shown[position..run.start]).Append(run.frontStr).Append(shown[run.start..end]).Append(run.nailStr);
            position = end;
        }

        return _builder.Append(shown[position..]).ToString();
    }

    /// <summary>A range of the bare text, and the tags around it.</summary>
    private readonly record struct DynamicText(int start, int end, string frontStr, string nailStr);
}
