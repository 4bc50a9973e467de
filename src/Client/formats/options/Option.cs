using System.Linq;

namespace standard.FoundOption;

/// <summary>One developer option: a value with a label, and the key and text that stand for it in the options file.</summary>
public abstract class Option(string prefKey, string title, string tooltips)
{
    public readonly string prefKey = prefKey;
    public readonly string title = title;
    public readonly string tooltips = tooltips;

    public abstract Type type { get; }

    public abstract bool readable { get; }

    public abstract bool writable { get; }

    public abstract object? value { get; set; }

    /// <summary>The value as stored text, or null if it cannot be read. A text that does not parse sets a zero value.</summary>
    public virtual string? prefValue
    {
        get => readable ? ToText(value) : null;
        set
        {
            if (writable)
                Assign(value ?? "");
        }
    }

    private static string? ToText(object? value) => value is bool flag ? (flag ? "true" : "false") : ConvertUtils.ToText(value);

    // The platform lists the values by their unsigned bits, which puts negative ones last.
    private static Enum Lowest(Array members) => members.Cast<Enum>().Min()!;

    private void Assign(string text)
    {
        if (type == typeof(bool))
            value = text == "true";
        else if (type == typeof(int))
            value = ConvertUtils.ToInt(text);
        else if (type == typeof(float))
            value = ConvertUtils.ToFloat(text);
        else if (type == typeof(string))
            value = text;
        else if (type.IsEnum && Enum.GetValues(type) is { Length: > 0 } members)
            value = Enum.IsDefined(type, text) ? Enum.Parse(type, text) : Lowest(members);
        else
            EngineLog.Error($"can not assign for {prefKey} which type is {type}");
    }
}
