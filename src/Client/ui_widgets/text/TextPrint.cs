using System.Text;
using System.Text.RegularExpressions;

namespace fast_ui;

/// <summary>Reveals its node's text like a typewriter. A styled run that is partly shown is always closed.</summary>
public sealed partial class TextPrint : UIComp
{
    [Script] public int charsPerSecond = 5;
    [Script] public bool unScaleTime;
    [Script] public Action? PrintEnd;

    private readonly List<DynamicText> _dTextList = [];
    private readonly StringBuilder _builder = new();
    private Text? _text;
    private string? _words;
    private string _noStyleStr = "";
    private float _start_time;
    private int _curStrLen;
    private bool _isPrint;

    public override CompId cid => CompId.TextPrint;

    [Script]
    public bool IsPrint => _isPrint;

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
        _isPrint = false;
        _start_time = Now;
        _curStrLen = 0;
        _words = _text._text;
        _text.SetText("");
        charsPerSecond = Math.Max(charsPerSecond, 1);
        if (string.IsNullOrEmpty(_words))
            return;

        SplitIntoRuns(_words);
        _isPrint = true;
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
        if (!_isPrint || _text is null)
            return;

        int due = (int)((Now - _start_time) * charsPerSecond);
        if (due >= _noStyleStr.Length)
        {
            Finish();
        }
        else if (due != _curStrLen)
        {
            _curStrLen = due;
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
        _isPrint = false;
        _text?.SetText(_words);
        PrintEnd?.Invoke();
    }

    /// <summary>Tags pair up strictly in order, so they cannot nest.</summary>
    private void SplitIntoRuns(string text)
    {
        _builder.Clear();
        _dTextList.Clear();
        string? opening = null;
        int position = 0;
        foreach (Match tag in Tag.Matches(text))
        {
            int start = _builder.Length;
            _builder.Append(text, position, tag.Index - position);
            position = tag.Index + tag.Length;
            if (opening is not null)
                _dTextList.Add(new DynamicText(start, _builder.Length, opening, tag.Value));
            opening = opening is null ? tag.Value : null;
        }

        _noStyleStr = _builder.Append(text.AsSpan(position)).ToString();
    }

    private string FirstCharacters(int count)
    {
        _builder.Clear();
        var shown = _noStyleStr.AsSpan(0, Math.Max(count, 0));
        int position = 0;
        foreach (var run in _dTextList)
        {
            int end = Math.Min(run.End, shown.Length);
            if (run.Start >= end)
                continue;

            _builder.Append(shown[position..run.Start]).Append(run.FrontStr).Append(shown[run.Start..end]).Append(run.NailStr);
            position = end;
        }

        return _builder.Append(shown[position..]).ToString();
    }

    /// <summary>A range of the bare text, and the tags around it.</summary>
    private readonly record struct DynamicText(int Start, int End, string FrontStr, string NailStr);
}
