using System.Runtime.CompilerServices;

namespace Vexa.Scripting;

internal sealed unsafe partial class Binder
{
    /// <summary>
    /// Tells our userdata from the standard library's, which begins with a pointer. No address looks like this.
    /// </summary>
    private const ulong Signature = 0xA5A5_5645_5841_0001;

    /// <summary>In place of a slot: the value follows the header.</summary>
    private const int Inline = -1;

    /// <summary>In place of a slot: the userdata has been finalized, and only another finalizer can still see it.</summary>
    private const int Released = -2;

    public ObjectStore Objects { get; } = new();

    /// <summary>The run-time type of the native value at an index; null for a plain Lua value.</summary>
    public Type? TypeAt(int index)
    {
        var header = HeaderAt(index);
        return header is null ? null : _types[header->TypeId].Type;
    }

    /// <summary>The native value at an index, boxed if need be; null for a plain Lua value.</summary>
    public object? ObjectAt(int index)
    {
        var header = HeaderAt(index);
        if (header is null)
            return null;
        return header->Slot == Inline
            ? Converter.For(_types[header->TypeId].Type).ReadBoxed(_stack, index)
            : Objects[header->Slot];
    }

    public void CheckSelf()
    {
        var header = HeaderAt(1);
        if (header is null)
            throw new ArgumentException($"expected an object, got {_stack.Describe(1)} (methods are called with ':')");
        if (IsDestroyed(header))
            throw new InvalidOperationException("the object has been destroyed");
    }

    /// <summary>Pushes any value according to its run-time type.</summary>
    public void Push(object? value)
    {
        switch (value)
        {
            case null:
                _stack.PushNil();
                break;
            case string text:
                _stack.PushText(text);
                break;
            case LuaReference reference:
                reference.PushTo(_stack);
                break;
            case Type type:
                PushClass(type);
                break;
            case ValueType:
                Converter.For(value.GetType()).PushBoxed(_stack, value);
                break;
            default:
                PushObject(value);
                break;
        }
    }

    /// <summary>
    /// A struct without references lies in the userdata itself and costs the managed heap nothing; others are boxed.
    /// </summary>
    public void PushStruct<T>(T value)
        where T : struct
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            PushSlot(value);
        else
            Unsafe.WriteUnaligned(PushUserData(Bind(typeof(T)), Unsafe.SizeOf<T>()) + 1, value);
    }

    public bool TryReadStruct<T>(int index, out T value)
        where T : struct
    {
        ref var stored = ref StructAt<T>(index);
        value = Unsafe.IsNullRef(ref stored) ? default : stored;
        return !Unsafe.IsNullRef(ref stored);
    }

    public void OverwriteStruct<T>(int index, T value)
        where T : struct => StructAt<T>(index) = value;

    /// <summary>Each value of an enum exists once, so that it compares equal and works as a table key.</summary>
    public void PushEnum(Type type, long number)
    {
        var bound = Bind(type);
        if (bound.EnumValues == Native.NoReference)
        {
            _stack.NewTable();
            bound.EnumValues = _stack.PopReference();
        }

        _stack.PushReference(bound.EnumValues);
        if (_stack.RawGet(-1, number) == LuaType.Nil)
        {
            _stack.Pop();
            *(long*)(PushUserData(bound, sizeof(long)) + 1) = number;
            _stack.PushCopy(-1);
            _stack.RawSet(-3, number);
        }

        _stack.Remove(-2);
    }

    public bool TryReadEnum(int index, out long number)
    {
        var header = HeaderAt(index);
        bool isEnum = header is not null && _types[header->TypeId].IsEnum;
        number = isEnum ? *(long*)(header + 1) : 0;
        return isEnum;
    }

    /// <summary>
    /// Pushes the userdata that already stands for the object, or a new one when the scripts have dropped that.
    /// </summary>
    private void PushObject(object value)
    {
        _stack.PushReference(_liveObjects);
        if (!Objects.TryFind(value, out int slot))
            _stack.PushNil();
        else
            _stack.RawGet(-1, slot);

        if (_stack.IsAbsent(-1))
        {
            _stack.Pop();
            slot = PushSlot(value);
            _stack.PushCopy(-1);
            _stack.RawSet(-3, slot);
        }

        _stack.Remove(-2);
    }

    private int PushSlot(object value)
    {
        var header = PushUserData(Bind(value.GetType()), inlineSize: 0);
        return header->Slot = Objects.Add(value);
    }

    private Header* PushUserData(BoundType bound, int inlineSize)
    {
        int metatable = MetatableOf(bound, ownsSlot: inlineSize == 0);
        var header = (Header*)Native.lua_newuserdatauv(_stack.WithRoom(), (nuint)(sizeof(Header) + inlineSize), userValues: 0);
        *header = new Header { Signature = Signature, TypeId = bound.Id, Slot = inlineSize == 0 ? Released : Inline };
        _stack.PushReference(metatable);
        _stack.SetMetatable(-2);
        return header;
    }

    private Header* HeaderAt(int index)
    {
        // A light pointer has no length, so it is never followed.
        var header = (Header*)Native.lua_touserdata(_stack.Handle, index);
        bool isOurs = header is not null && _stack.RawLength(index) >= sizeof(Header) && header->Signature == Signature;
        return isOurs && header->Slot != Released ? header : null;
    }

    private ref T StructAt<T>(int index)
        where T : struct
    {
        var header = HeaderAt(index);
        if (header is null || _types[header->TypeId].Type != typeof(T))
            return ref Unsafe.NullRef<T>();
        return ref header->Slot == Inline ? ref Unsafe.AsRef<T>(header + 1) : ref Unsafe.Unbox<T>(Objects[header->Slot]!);
    }

    private bool IsDestroyed(Header* header) =>
        _surface.IsDestroyed is { } test && header is not null && header->Slot != Inline && test(Objects[header->Slot]!);

    /// <summary>The <c>__gc</c> of a userdata that owns a slot.</summary>
    private int Release(LuaStack stack)
    {
        var header = HeaderAt(1);
        if (header is not null && header->Slot != Inline)
        {
            Objects.Remove(header->Slot);
            header->Slot = Released;
        }

        return 0;
    }

    /// <summary>The start of every userdata that the binding makes.</summary>
    private struct Header
    {
        public ulong Signature;
        public int TypeId;
        public int Slot;
    }
}
