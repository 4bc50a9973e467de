namespace fast_ui;

/// <summary>What rich text needs from the game: named colours, emoji faces and the underline of links.</summary>
public interface IRichTextManager
{
    /// <summary>The colour text that a named tag stands for.</summary>
    string? ParseColor(string tag);

    /// <summary>The frame that a face shows now, if its animation began at <paramref name="time_start"/>.</summary>
    Sprite? GetSprite(int face_id, float time_start);

    Sprite? GetUnderLineSprite(bool has_anim);

    /// <summary>Whether a face is animated, and its number of frames.</summary>
    bool GetAnimInfo(int face_id, out int len);
}
