/*
 * Turns functions and threads into LuaRoutine enumerators, after the base class has handled nil
 * and native objects.
 */
using System.Collections;

namespace Vexa.Scripting;

/// <summary>A script function or coroutine becomes a routine.</summary>
internal sealed class RoutineConverter : ReferenceConverter<IEnumerator>
{
    /// <summary>
    /// The added Near ranks this behind DelegateConverter for a function.
    /// </summary>
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) is LuaType.Function or LuaType.Thread ? Fit.Converted + Fit.Near : Fit.None;

    protected override IEnumerator FromPlain(LuaStack stack, int index) => new LuaRoutine(stack, index);
}
