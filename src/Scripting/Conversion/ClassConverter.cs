namespace Vexa.Scripting;

/// <summary>A type is its class table, the one that scripts find under <c>CS</c>.</summary>
internal sealed class ClassConverter : ReferenceConverter<Type>
{
    protected override int RatePlain(LuaStack stack, int index) => stack.Env.Binder.ClassAt(index) is null ? Fit.None : Fit.Exact;

    protected override Type? FromPlain(LuaStack stack, int index) => stack.Env.Binder.ClassAt(index);
}
