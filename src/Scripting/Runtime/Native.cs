using System.Runtime.InteropServices;

namespace Vexa.Scripting;

/// <summary>
/// The part of Lua's C interface that managed code may call. A Lua error is a long jump, and one across a managed frame ends
/// the process, so nothing that runs metamethods, checks arguments, raises or yields may ever be added here.
/// </summary>
/// <remarks>
/// The calls that skip the GC transition are those that can neither allocate, start Lua's collector nor call back: the
/// allocator is managed code.
/// </remarks>
internal static unsafe class Native
{
    public const int Registry = -1_001_000;
    public const int FirstUpvalue = Registry - 1;
    public const int GlobalsReference = 2;
    public const int NoReference = -2;
    public const int AllResults = -1;
    public const int Ok = 0;

    private const string Library = "lua54";

    /// <summary>The host's word in front of a state. Coroutines start with a copy of the main state's.</summary>
    public static ref nint ExtraSpace(nint state) => ref ((nint*)state)[-1];

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_gettop(nint state);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_settop(nint state, int index);

    // Growing the stack allocates, and the allocator is managed code, which a call without the transition may not reach.
    [DllImport(Library)]
    public static extern int lua_checkstack(nint state, int count);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushvalue(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_rotate(nint state, int index, int count);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_type(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_isinteger(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_toboolean(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern long lua_tointegerx(nint state, int index, int* isInteger);

    [DllImport(Library), SuppressGCTransition]
    public static extern double lua_tonumberx(nint state, int index, int* isNumber);

    [DllImport(Library), SuppressGCTransition]
    public static extern void* lua_touserdata(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_topointer(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern ulong lua_rawlen(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnil(nint state);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushboolean(nint state, int value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushinteger(nint state, long value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnumber(nint state, double value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(nint state, nint pointer);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_rawget(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_rawgeti(nint state, int index, long key);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_getmetatable(nint state, int index);

    [DllImport(Library)]
    public static extern nint luaL_newstate();

    [DllImport(Library)]
    public static extern void luaL_openlibs(nint state);

    [DllImport(Library)]
    public static extern void lua_close(nint state);

    [DllImport(Library)]
    public static extern int luaL_loadbufferx(nint state, byte* code, nuint length, byte* name, byte* mode);

    [DllImport(Library)]
    public static extern int lua_pcallk(nint state, int arguments, int results, int handler, nint context, nint continuation);

    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint state, int index, nuint* length);

    [DllImport(Library)]
    public static extern byte* lua_pushlstring(nint state, byte* text, nuint length);

    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint state, delegate* unmanaged[Cdecl]<nint, int> function, int upvalues);

    [DllImport(Library)]
    public static extern void lua_createtable(nint state, int items, int fields);

    [DllImport(Library)]
    public static extern void* lua_newuserdatauv(nint state, nuint size, int userValues);

    [DllImport(Library)]
    public static extern int lua_setmetatable(nint state, int index);

    [DllImport(Library)]
    public static extern void lua_rawset(nint state, int index);

    [DllImport(Library)]
    public static extern void lua_rawseti(nint state, int index, long key);

    [DllImport(Library)]
    public static extern int lua_next(nint state, int index);

    [DllImport(Library)]
    public static extern void lua_toclose(nint state, int index);

    [DllImport(Library)]
    public static extern int luaL_ref(nint state, int index);

    [DllImport(Library)]
    public static extern void luaL_unref(nint state, int index, int reference);

    [DllImport(Library)]
    public static extern void luaL_where(nint state, int level);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_sethook(nint state, delegate* unmanaged[Cdecl]<nint, nint, void> hook, int mask, int count);
}
