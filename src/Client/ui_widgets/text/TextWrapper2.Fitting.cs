using System.Runtime.InteropServices;

namespace fast_ui;

public sealed partial class TextWrapper2
{
    private const int BestFitStep = 2;
    private const int MaxShortenings = 3;
    private const string Dots = "...";

    /// <summary>How many pixels the lines may stick out of the rectangle and still count as fitting.</summary>
    private const int HeightTolerance = 4;

    private const int MinRoomToGrow = 2;

    /// <summary>
    /// The least size, in units, which holds in pixels too: where the canvas scales the design down, as a narrow window's
    /// does, a text is drawn no smaller than <see cref="MIN_FONT_SIZE"/> pixels, below which a player can no longer read it.
    /// </summary>
    private int MinFontSize => Math.Max(
        Math.Max(_target._min_font_size, MIN_FONT_SIZE), Maths.CeilToInt(MIN_FONT_SIZE / Math.Max(Unit2pixel, EdgeTolerance) - HeightNoise));

    private Span<MyLineInfo> WrappedLines => CollectionsMarshal.AsSpan(_line_list_wrap);

    /// <summary>Stacks the wrapped lines from 0 downwards.</summary>
    private void VertArray()
    {
        var lines = WrappedLines;
        float top = 0;
        foreach (var line in lines)
        {
            line.vert_top_y = line.top_y + (top - line.top_y) * _line_spacing;
            top -= line.height;
        }

        if (lines is [{ vert_top_y: > 0 and var overshoot }, ..])
        {
            foreach (var line in lines)
                line.vert_top_y -= overshoot;
        }

        _total_height = lines is [.., var last] ? Maths.CeilToInt(last.height - last.vert_top_y) : 0;
        _state = BuildState.VertArray;
    }

    private void ApplySizeMode()
    {
        _is_over = _size_mode == TextSizeMode.Fadeout && IsHeightOver();
        if (_size_mode == TextSizeMode.Bestfit)
            ShrinkToFit();
        else if (_size_mode == TextSizeMode.AddDots)
            ShortenToFit();
    }

    private void ShrinkToFit()
    {
        while (IsHeightOver() && _used_font_size > MinFontSize + BestFitStep)
        {
            if (!LayOutAgain(_used_text, _used_font_size - BestFitStep, cut: 0))
                return;
        }
    }

    /// <summary>The dots take room themselves and may wrap, so one cut is not always enough.</summary>
    private void ShortenToFit()
    {
        for (int i = 0; i < MaxShortenings && IsHeightOver(); i++)
        {
            if (AddDots(out int cut) is not { } shorter || !LayOutAgain(shorter, _used_font_size, cut))
                return;
        }
    }

    private bool LayOutAgain(string text, int font_size, int cut)
    {
        if (!Populate(text, font_size, cut))
            return false;

        WrapLines();
        VertArray();
        return true;
    }

    /// <summary>A node whose layout may still grow to hold the text is not too small for it.</summary>
    private bool IsHeightOver()
    {
        if (_total_height - _rect.Height <= HeightTolerance)
            return false;

        int max_height = _target.Owner._element._max_h;
        return max_height <= 0 || MathF.Floor(max_height * Unit2pixel) - _total_height < MinRoomToGrow;
    }

    /// <summary>The text cut just before the end of the last line that fits. The first line always stays.</summary>
    private string? AddDots(out int cut)
    {
        var lines = WrappedLines;
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].vert_top_y - lines[i].height >= -_rect.Height)
                continue;

            cut = Math.Min(_last_cut > 0 ? _last_cut : int.MaxValue, lines[i - 1].char_end) - 1;

            // The dots take the place of the last character shown, and never of a part of a tag, which would then be shown.
            while (cut > 0 && IsMarkup(cut))
                cut--;
            if (cut > 0 && char.IsHighSurrogate(_used_text[cut - 1]))
                cut--;
            if (cut > 0)
                return string.Concat(_used_text.AsSpan(0, cut), Dots);
        }

        cut = 0;
        return null;
    }

    /// <summary>Places the lines in the rectangle. A text that fades out starts at the top, whatever its anchor.</summary>
    private void AlignAnchor()
    {
        var pivot = UIUtils.GetTextAnchorPivot(_text_anchor);
        float top = _is_over ? _rect.YMax : _rect.YMax - (_rect.Height - _total_height) * (1 - pivot.Y);
        foreach (var line in WrappedLines)
        {
            line.align_top = top + line.vert_top_y;
            line.align_left = _rect.XMin + pivot.X * (_rect.Width - line.width);
            line.char_offx = line.align_left - line.left_x - ShiftOf(line, line.char_start);
            line.char_offy = line.align_top - line.top_y;
            line.next_is_over = false;
        }

        if (_is_over)
            MarkLastFittingLine(WrappedLines);
        _state = BuildState.Anchor;
    }

    private void MarkLastFittingLine(Span<MyLineInfo> lines)
    {
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].AlignBottom + HeightTolerance < _rect.YMin)
            {
                lines[i - 1].next_is_over = true;
                return;
            }
        }
    }

    private float ShiftOf(MyLineInfo line, int index) => line.has_adds && _char_adds_sum is { } adds ? adds[index] : 0;
}
