using System.Linq;

namespace standard.FoundOption;

/// <summary>One developer option: a value with a label, and the key and text that stand for it in the options file.</summary>
public abstract class Option(string prefKey, string title, string tooltips)
{
    public readonly string prefKey = prefKey;
    public readonly string title = title;
    public readonly string tooltips = tooltips;

    public abstract Type Type { get; }

    public abstract bool Readable { get; }

    public abstract bool Writable { get; }

    public abstract object? Value { get; set; }

    /// <summary>The value as stored text, or null if it cannot be read. A text that does not parse sets a zero value.</summary>
    public virtual string? PrefValue
    {
        get => Readable ? ToText(Value) : null;
        set
        {
            if (Writable)
                Assign(value ?? "");
        }
    }

    private static string? ToText(object? value) => value is bool flag ? (flag ? "true" : "false") : ConvertUtils.ToText(value);

    // The platform lists the values by their unsigned bits, which puts negative ones last.
    private static Enum Lowest(Array members) => members.Cast<Enum>().Min()!;

    private void Assign(string text)
    {
        if (Type == typeof(bool))
            Value = text == "true";
        else if (Type == typeof(int))
            Value = ConvertUtils.ToInt(text);
        else if (Type == typeof(float))
            Value = ConvertUtils.ToFloat(text);
        else if (Type == typeof(string))
            Value = text;
        else if (Type.IsEnum && Enum.GetValues(Type) is { Length: > 0 } members)
            Value = Enum.IsDefined(Type, text) ? Enum.Parse(Type, text) : Lowest(members);
        else
            EngineLog.Error($"can not assign for {prefKey} which type is {Type}");
    }
}
