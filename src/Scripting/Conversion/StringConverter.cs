namespace Vexa.Scripting;

/// <summary>UTF-8 text. A number can be read as text.</summary>
internal sealed class StringConverter : ReferenceConverter<string>
{
    protected override int RatePlain(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.String => Fit.Exact,
        LuaType.Number => Fit.Coerced + Fit.Near,
        _ => Fit.None,
    };

    protected override string FromPlain(LuaStack stack, int index) => stack.ToText(index);
}
