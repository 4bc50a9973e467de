namespace Vexa.Scripting;

/// <summary>A script function becomes a delegate of the type asked for.</summary>
internal sealed class DelegateConverter<T> : ReferenceConverter<T>
    where T : Delegate
{
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Function && DelegateFactory<T>.IsPossible ? Fit.Converted : Fit.None;

    protected override T FromPlain(LuaStack stack, int index) => stack.Env.Delegates.Get<T>(stack, index);
}
