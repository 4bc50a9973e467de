namespace fast_ui;

public sealed partial class TextWrapper2
{
    /// <summary>One line, in pixels. Records are pooled.</summary>
    public sealed class MyLineInfo
    {
        public int char_start;

        /// <summary>One past the last character.</summary>
        public int char_end;

        /// <summary>Where the generator put the line.</summary>
        public float left_x, top_y;

        public float width;
        public int height;

        /// <summary>Whether characters of this line are shifted by faces or stretched spaces.</summary>
        public bool has_adds;

        /// <summary>The top within the stacked block: 0 for the first line, negative below it.</summary>
        public float vert_top_y;

        /// <summary>Where the line ends up in the rectangle.</summary>
        public float align_left, align_top;

        /// <summary>What moves a generated glyph to its final place.</summary>
        public float char_offx, char_offy;

        /// <summary>This is the last line that fits, and it fades out.</summary>
        public bool next_is_over;

        public float AlignRight => align_left + width;

        public float AlignBottom => align_top - height;

        public bool ContainChar(int index) => index >= char_start && index < char_end;

        internal MyLineInfo Set(int char_start, int char_end, float left_x, float top_y, float width, int height, bool has_adds)
        {
            (this.char_start, this.char_end) = (char_start, char_end);
            (this.left_x, this.top_y, this.width, this.height) = (left_x, top_y, width, height);
            this.has_adds = has_adds;
            return this;
        }
    }
}
