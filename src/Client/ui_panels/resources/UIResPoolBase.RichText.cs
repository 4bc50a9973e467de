using System.Globalization;
using System.Text.RegularExpressions;
using fast_ui;

namespace mygui;

public abstract partial class UIResPoolBase
{
    protected const string FaceAtlas = "chatface";

    private const int LastAnimatedFace = 500;
    private const int FaceFramesPerSecond = 5;

    // An animated text asks for its faces every frame.
    private readonly Dictionary<(int Face, int Frame), string> _face_ids = [];

    private Dictionary<int, int>? _anim_lens_info;

    [GeneratedRegex("^chatface-([0-9]{3})_([0-9]{2})$")]
    private static partial Regex FaceFrameName { get; }

    /// <summary>A named colour as "#rrggbb", and any other tag as it is.</summary>
    [Script]
    public string ParseColor(string tag) =>
        ColorManager.TryGetColor(tag, out var color)
            ?
                string.Create(
                    CultureInfo.InvariantCulture, $"#{(int)(color.R * 255):x2}{(int)(color.G * 255):x2}{(int)(color.B * 255):x2}")
            : tag;

    /// <summary>A white sprite of the atlas that the text's faces come from, so that both draw in one call.</summary>
    [Script]
    public Sprite? GetUnderLineSprite(bool has_anim) => GetSprite(has_anim ? "chatface/white" : "common/white");

    [Script]
    public bool HasAnim(int face_id) => face_id <= LastAnimatedFace;

    [Script]
    public bool GetAnimInfo(int face_id, out int len)
    {
        len = HasAnim(face_id) ? GetAnimLen(face_id) : 1;
        return HasAnim(face_id) && len > 0;
    }

    [Script]
    public Sprite? GetSprite(int face_id, float time_start)
    {
        GetAnimInfo(face_id, out int len);
        return len == 0 ? null : GetSprite(GetSpriteId(face_id, (int)((Time.Now - time_start) * FaceFramesPerSecond) % len));
    }

    public string GetSpriteId(int face_id, int frame)
    {
        if (!_face_ids.TryGetValue((face_id, frame), out string? id))
        {
            id = HasAnim(face_id) ? string.Create(CultureInfo.InvariantCulture, $"chatface/chatface-{face_id:d3}_{frame:d2}") :
                string.Create(CultureInfo.InvariantCulture, $"common/icon-{face_id:d3}");
            _face_ids[(face_id, frame)] = id;
        }

        return id;
    }

    /// <summary>The number of a face's frames; 0 for an unknown face.</summary>
    public int GetAnimLen(int face_id)
    {
        if (_anim_lens_info is null && GetFaceSpriteNames() is { } names)
            _anim_lens_info = CountFrames(names);
        return _anim_lens_info?.GetValueOrDefault(face_id) ?? 0;
    }

    /// <summary>The names among which the frames of the faces are, or null while they cannot be had.</summary>
    protected abstract string[]? GetFaceSpriteNames();

    private static Dictionary<int, int> CountFrames(string[] sprite_names)
    {
        Dictionary<int, int> counts = [];
        foreach (string name in sprite_names)
        {
            if (FaceFrameName.Match(name) is not { Success: true, Groups: var numbers })
                continue;

            int face = int.Parse(numbers[1].ValueSpan, CultureInfo.InvariantCulture);
            int frame = int.Parse(numbers[2].ValueSpan, CultureInfo.InvariantCulture);
            counts[face] = Math.Max(counts.GetValueOrDefault(face), frame + 1);
        }

        return counts;
    }
}
