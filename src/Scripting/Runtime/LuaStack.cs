using System.Buffers;
using System.Text;

namespace Vexa.Scripting;

/// <summary>
/// The value stack of the coroutine that runs at the moment, or of the main state. Indices count from 1 at the bottom and from
/// -1 at the top. Nothing here runs a metamethod outside a protected call.
/// </summary>
public sealed unsafe partial class LuaStack
{
    private const int ShortText = 256;

    private readonly RecentTexts _recentTexts = new();
    private nint _state;

    internal LuaStack(LuaEnv env, nint state)
    {
        Env = env;
        _state = state;
    }

    public LuaEnv Env { get; }

    /// <summary>The number of values. Setting it drops those above, or fills up with nil.</summary>
    public int Top
    {
        get => Native.lua_gettop(Handle);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > Top)
                Reserve(value - Top);
            Native.lua_settop(Handle, value);
        }
    }

    internal nint Handle => _state != 0 ? _state : ThrowClosed();

    public LuaType TypeAt(int index) => Native.lua_type(Handle, index);

    /// <summary>Whether the value is nil or lies beyond the top.</summary>
    public bool IsAbsent(int index) => TypeAt(index) <= LuaType.Nil;

    /// <summary>The length of a string or a table, without metamethods.</summary>
    public int RawLength(int index) => (int)Math.Min(Native.lua_rawlen(Handle, index), int.MaxValue);

    public void Pop(int count = 1) => Top -= count;

    public void PushNil() => Native.lua_pushnil(WithRoom());

    public void PushPointer(nint pointer) => Native.lua_pushlightuserdata(WithRoom(), pointer);

    /// <summary>Pushes a Lua string of exactly these bytes.</summary>
    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
            Native.lua_pushlstring(WithRoom(), start, (nuint)bytes.Length);
    }

    /// <summary>Pushes the handler that adds a traceback to an error, and returns its index.</summary>
    public int PushErrorHandler()
    {
        PushReference(Env.Runtime.OnError);
        return Top;
    }

    /// <summary>Replaces a function and the arguments above it by its results; -1 keeps them all.</summary>
    /// <param name="handler">The index of the error handler, or 0 for none.</param>
    /// <exception cref="LuaException">The function failed. It and its arguments are gone from the stack.</exception>
    public void ProtectedCall(int arguments, int results, int handler)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)arguments, (uint)Top, nameof(arguments));
        Reserve(Math.Max(results, 0));
        Env.Hold();
        Env.BeginRun();
        bool wasInLua = Env.Memory.EnterLua();
#pragma warning disable RS0030 // The one way in from the host, which starts the scripts' clock.
        int status = Native.lua_pcallk(Handle, arguments, results, handler, 0, 0);
#pragma warning restore RS0030
        Env.Memory.Restore(wasInLua);
        Env.EndRun();
        var error = status == Native.Ok ? null : PopError();
        Env.Leave();
        if (error is not null)
            throw error;
    }

    /// <summary>Makes another coroutine's stack the current one, and returns the one that was.</summary>
    internal nint Switch(nint state)
    {
        nint previous = _state;
        _state = state;
        return previous;
    }

    internal void Reserve(int slots)
    {
        if (Native.lua_checkstack(Handle, slots) == 0)
            throw new LuaException("stack overflow");
    }

    /// <summary>Compiles text and pushes it as a function. Lua does not verify bytecode, so that is refused.</summary>
    internal void Load(ReadOnlySpan<byte> code, string chunkName)
    {
        fixed (byte* start = code, name = Encoding.UTF8.GetBytes($"@{chunkName}\0"), textOnly = "t\0"u8)
        {
            if (Native.luaL_loadbufferx(WithRoom(), start, (nuint)code.Length, name, textOnly) != Native.Ok)
                throw PopError();
        }
    }

    internal int Absolute(int index) => index < 0 ? Top + index + 1 : index;

    internal void PushCopy(int index) => Native.lua_pushvalue(WithRoom(), index);

    internal void Remove(int index)
    {
        Native.lua_rotate(Handle, index, -1);
        Pop();
    }

    internal void PushText(ReadOnlySpan<char> text)
    {
        int capacity = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = capacity > ShortText ? ArrayPool<byte>.Shared.Rent(capacity) : null;
        var buffer = rented ?? stackalloc byte[ShortText];
        PushBytes(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
        if (rented is not null)
            ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>The bytes of a string, good while it stays on the stack.</summary>
    internal ReadOnlySpan<byte> ToBytes(int index)
    {
        nuint length;
        byte* start = Native.lua_tolstring(Handle, index, &length);
        return new ReadOnlySpan<byte>(start, checked((int)length));
    }

    /// <summary>The text of a string or a number. A short text that came lately comes as the same string again.</summary>
    internal string ToText(int index)
    {
        if (TypeAt(index) == LuaType.String)
            return _recentTexts.Of(ToBytes(index));

        // Lua turns a number into a string in place, which would derail a walk over a table's keys.
        PushCopy(index);
        string text = Encoding.UTF8.GetString(ToBytes(-1));
        Pop();
        return text;
    }

    internal bool IsInteger(int index) => Native.lua_isinteger(Handle, index) != 0;

    /// <summary>Reads a number that has no fraction.</summary>
    internal bool TryToInteger(int index, out long value)
    {
        int exact = 0;
        value = TypeAt(index) == LuaType.Number ? Native.lua_tointegerx(Handle, index, &exact) : 0;
        return exact != 0;
    }

    internal double ToNumber(int index) => Native.lua_tonumberx(Handle, index, null);

    internal bool ToBoolean(int index) => Native.lua_toboolean(Handle, index) != 0;

    internal nint ToPointer(int index) => Native.lua_topointer(Handle, index);

    internal void NewTable(int items = 0, int fields = 0) => Native.lua_createtable(WithRoom(), items, fields);

    /// <summary>Replaces the key on top by its value in a table.</summary>
    internal LuaType RawGet(int table) => Native.lua_rawget(Handle, table);

    internal LuaType RawGet(int table, long key) => Native.lua_rawgeti(WithRoom(), table, key);

    /// <summary>Pops a value and a key into a table. The key must be neither nil nor NaN.</summary>
    internal void RawSet(int table) => Native.lua_rawset(Handle, table);

    internal void RawSet(int table, long key) => Native.lua_rawseti(Handle, table, key);

    /// <summary>Replaces the key on top by the next key and its value; pops it and gives false at the end.</summary>
    internal bool Next(int table) => Native.lua_next(WithRoom(), table) != 0;

    internal void SetMetatable(int index) => Native.lua_setmetatable(Handle, index);

    internal bool HasMetatable(int index)
    {
        if (Native.lua_getmetatable(WithRoom(), index) == 0)
            return false;

        Pop();
        return true;
    }

    internal void PushReference(int reference) => RawGet(Native.Registry, reference);

    internal int PopReference() => Native.luaL_ref(WithRoom(), Native.Registry);

    internal void Release(int reference) => Native.luaL_unref(WithRoom(), Native.Registry, reference);

    /// <summary>The handle, with room for a push and for the scratch value that some library calls need.</summary>
    internal nint WithRoom()
    {
        Reserve(2);
        return _state;
    }

    private static nint ThrowClosed() =>
        throw new ObjectDisposedException(null, "LuaStack: the Lua environment has been disposed.");

    private LuaException PopError()
    {
        var type = TypeAt(-1);
        string text = type == LuaType.String ? ToText(-1) : $"an error value of type {type}";
        Pop();
        return Env.ToException(text);
    }
}
