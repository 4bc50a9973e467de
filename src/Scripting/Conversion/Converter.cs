using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Vexa.Scripting;

/// <summary>
/// Moves values of one managed type to and from the stack. This is the face for code that has only a <see cref="Type"/>.
/// </summary>
internal abstract class Converter
{
    private static readonly ConcurrentDictionary<Type, Converter> s_converters = new();

    /// <summary>The types whose typed face is ready; many members share their types, and readying one takes a look-up.</summary>
    private static readonly ConcurrentDictionary<Type, bool> s_ready = new();

    public static Converter For(Type type) => s_converters.GetOrAdd(type, Create);

    /// <summary>
    /// Makes the converter of a type that crosses, and readies its typed face, as the first value of that type to cross
    /// would: about 0.5 kB, in whichever frame first hands the scripts a value of a type they had not met.
    /// </summary>
    public static void Ready(Type type)
    {
        if (type.IsByRef)
            type = type.GetElementType()!;
        if (type == typeof(void) || type.ContainsGenericParameters || (type.IsAbstract && type.IsSealed) || !CanCross(type)
            || !s_ready.TryAdd(type, true))
            return;

        For(type);
        RuntimeHelpers.RunClassConstructor(typeof(Converter<>).MakeGenericType(type).TypeHandle);
    }

    /// <summary>Whether values of a type can cross at all. By-reference parameters are judged by what they refer to.</summary>
    public static bool CanCross(Type type) => type.HasElementType
        ? !type.IsPointer && CanCross(type.GetElementType()!)
        : !type.IsByRefLike && !type.IsFunctionPointer;

    /// <summary>The <see cref="Fit"/> of the value at an index.</summary>
    public abstract int Rate(LuaStack stack, int index);

    public abstract object? ReadBoxed(LuaStack stack, int index);

    public abstract void PushBoxed(LuaStack stack, object value);

    public abstract void PushDefault(LuaStack stack);

    private static Converter Create(Type type) => type switch
    {
        { IsEnum: true } => Close(typeof(EnumConverter<>), type),
        { IsValueType: true } => ForValueType(type),
        _ when type == typeof(object) => new ObjectConverter(),
        _ when type == typeof(string) => new StringConverter(),
        _ when type == typeof(byte[]) => new BytesConverter(),
        _ when type == typeof(Type) => new ClassConverter(),
        _ when type == typeof(IEnumerator) => new RoutineConverter(),
        _ when type == typeof(Hashtable) => new HashtableConverter(),
        { IsInterface: true } when type.IsDefined(typeof(ScriptAttribute), inherit: false) =>
            Close(typeof(InterfaceConverter<>), type),
        _ when type.IsAssignableTo(typeof(LuaReference)) => Close(typeof(LuaReferenceConverter<>), type),
        _ when type.IsSubclassOf(typeof(MulticastDelegate)) => Close(typeof(DelegateConverter<>), type),
        _ => ForCollection(type) ?? Close(typeof(ReferenceConverter<>), type),
    };

    private static Converter ForValueType(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => new BooleanConverter(),
        >= TypeCode.Char and <= TypeCode.UInt64 => Close(typeof(IntegerConverter<>), type),
        >= TypeCode.Single and <= TypeCode.Decimal => Close(typeof(FractionConverter<>), type),
        _ when type == typeof(nint) => new PointerConverter(),
        _ when Nullable.GetUnderlyingType(type) is { } inner => Close(typeof(NullableConverter<>), inner),
        _ => Close(typeof(StructConverter<>), type),
    };

    /// <summary>
    /// A converter for a type that a table can be copied into: an array, or what a list, a set or a map can stand for.
    /// </summary>
    private static Converter? ForCollection(Type type)
    {
        if (type.IsSZArray)
            return Close(typeof(SequenceConverter<,>), type, type.GetElementType()!);

        Type[] elements = type.IsGenericType ? type.GenericTypeArguments : [typeof(object)];
        if (!elements.All(CanCross))
            return null;

        bool Accepts(Type collection) => type.IsAssignableFrom(collection.MakeGenericType(elements));
        return elements switch
        {
            [var item] when Accepts(typeof(List<>)) || Accepts(typeof(HashSet<>)) =>
                Close(typeof(SequenceConverter<,>), type, item),
            [var key, var value] when Accepts(typeof(Dictionary<,>)) => Close(typeof(MapConverter<,,>), type, key, value),
            _ => null,
        };
    }

    private static Converter Close(Type converter, params Type[] arguments) =>
        (Converter)Activator.CreateInstance(converter.MakeGenericType(arguments))!;
}

/// <summary>The typed face of a converter, which boxes nothing.</summary>
internal abstract class Converter<T> : Converter
{
    public static readonly Converter<T> Instance = (Converter<T>)For(typeof(T));

    public abstract bool TryRead(LuaStack stack, int index, out T? value);

    public abstract void Push(LuaStack stack, T? value);

    public sealed override object? ReadBoxed(LuaStack stack, int index) => stack.Read<T>(index);

    public sealed override void PushBoxed(LuaStack stack, object value) => Push(stack, (T)value);

    public sealed override void PushDefault(LuaStack stack) => Push(stack, default);
}
