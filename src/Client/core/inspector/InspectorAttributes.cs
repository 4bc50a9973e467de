// Markers that tell an editing tool how to show a field.

[AttributeUsage(AttributeTargets.Field)]
public sealed class HidePropertyAttribute : Attribute;

/// <summary>The field is left out of the view of a level's server data.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ServerDataHidePropertyAttribute : Attribute;

[AttributeUsage(AttributeTargets.Field)]
public sealed class StringToTableAttribute : Attribute;

/// <summary>A marker with a caption.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class LabelNameAttribute(string? label) : Attribute
{
    public readonly string? label = label;
}

/// <summary>The caption is shown in place of the field's name.</summary>
public sealed class ShowNameAttribute(string label) : LabelNameAttribute(label);

public sealed class ParamNameAttribute(string label) : LabelNameAttribute(label);

public sealed class CustomDrawAttribute(string label) : LabelNameAttribute(label);

/// <summary>A slider for a range. Where the limits allow more than the range, the slider reaches a little past it.</summary>
public sealed class MinMaxRangeAttribute(float left, float right, float min, float max, string? label = null) : LabelNameAttribute(label)
{
    private const int SLIDER_STEP_NUM = 50;

    public readonly float rangeLeft = left, rangeRight = right, rangeMin = min, rangeMax = max;
    public readonly float sliderLeft = min >= left ? left : MathF.Floor(left - (right - left) / SLIDER_STEP_NUM);
    public readonly float sliderRight = right >= max ? right : MathF.Ceiling(right + (right - left) / SLIDER_STEP_NUM);

    public MinMaxRangeAttribute(float left, float right, string? label = null)
        : this(left, right, left, right, label)
    {
    }
}

public sealed class RawLuaTable;
