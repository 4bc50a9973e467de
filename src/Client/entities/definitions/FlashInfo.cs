using System.Globalization;
using standard;

namespace vexa_anim;

/// <summary>A cycle of colours that a dye runs through, with a rest on the last one.</summary>
public sealed class FlashInfo
{
    /// <summary>A cycle with a rest has one entry more than <see cref="color_num"/>: the last colour again.</summary>
    public Vector4[] colors = [];

    public int color_num;

    /// <summary>How long each colour shows, in seconds.</summary>
    public float change_time;

    /// <summary>How long the rest lasts.</summary>
    public float stop_time;

    public float color_time;
    public float total_time;
    public string? extra_str;

    /// <summary>Works out <see cref="color_time"/> and <see cref="total_time"/> from the other fields.</summary>
    public void FixTimes()
    {
        color_time = change_time * color_num;
        total_time = color_time + stop_time;
    }

    public Vector4 GetCurrentColor()
    {
        float rate = color_time > 0 ? Maths.Clamp01(AppTime.time % total_time / color_time) : 0;
        return colors[Maths.FloorToInt(rate * color_num)];
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"color_num:{color_num}, color_time:{color_time}, total_time:{total_time}");
}
