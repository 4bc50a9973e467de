/*
 * Emits one method per type that copies its stored fields in order, and caches it. A field of a
 * plain type is a load and a store; any other goes through Copier.CopyValue, which duplicates or
 * remaps it. Copier fetches the methods with For and makes empty records with CreateBlank. Threads
 * that race for the same type may compile it twice, but one result is kept and given to all.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>Compiles, once per type, the straight-line code that copies its stored fields.</summary>
internal static class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, Copy> s_plans = new();
    /// <summary>
    /// A struct is plain when its stored fields are: an int has none and passes, a struct with a
    /// public list does not.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> s_isPlain = new();
    private static readonly MethodInfo s_copyValue = typeof(Copier).GetMethod(nameof(Copier.CopyValue))!;

    public delegate void Copy(object source, object target, Copier copier);

    public static Copy For(Type type) => s_plans.GetOrAdd(type, Compile);

    /// <summary>Whether an assignment is a full copy of the type: it holds nothing to duplicate or remap.</summary>
    public static bool IsPlain(Type type) => s_isPlain.GetOrAdd(type, static type =>
        type == typeof(string) || (type.IsValueType && StoredFields.Of(type).All(field => IsPlain(field.FieldType))));

    private static Copy Compile(Type type)
    {
        // Stored fields may be private, so the method has to skip visibility checks.
        var method = new DynamicMethod(
            $"Copy{type.Name}", null, [typeof(object), typeof(object), typeof(Copier)], type.Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        // Unbox gives the address inside the box, so the stores below change the caller's boxed
        // struct itself and not a temporary copy of it.
        OpCode cast = type.IsValueType ? OpCodes.Unbox : OpCodes.Castclass;

        foreach (FieldInfo field in StoredFields.Of(type))
        {
            bool isPlain = IsPlain(field.FieldType);
            // The target is pushed first because Stfld expects it beneath the value. For a field
            // that is not plain the stack grows to target, copier, value; the call turns the last
            // two into the copied value.
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(cast, type);
            if (!isPlain)
                il.Emit(OpCodes.Ldarg_2);

            il.Emit(OpCodes.Ldarg_0);
            il.Emit(cast, type);
            il.Emit(OpCodes.Ldfld, field);
            if (!isPlain)
            {
                // For a reference type Box does nothing and Unbox_Any is a cast, so the same three
                // instructions serve structs and classes.
                il.Emit(OpCodes.Box, field.FieldType);
                il.Emit(OpCodes.Call, s_copyValue);
                il.Emit(OpCodes.Unbox_Any, field.FieldType);
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copy>();
    }

    /// <summary>A fresh instance with its constructor's defaults, or a zeroed one where no constructor is parameterless.</summary>
    public static object CreateBlank(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null
            ? RuntimeHelpers.GetUninitializedObject(type)
            : Activator.CreateInstance(type, nonPublic: true)!;
}
