using System.Collections;

namespace Vexa.Scripting;

/// <summary>The untyped map. An overload that takes the table as it is, even as an object, is preferred to the copy.</summary>
internal sealed class HashtableConverter : ReferenceConverter<Hashtable>
{
    protected override int RatePlain(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Table ? Fit.Coerced : Fit.None;

    protected override Hashtable FromPlain(LuaStack stack, int index) =>
        new(MapConverter<Hashtable, object, object>.Copy(stack, index));
}
