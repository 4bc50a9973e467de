using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Scripting;

/// <summary>
/// Counts the bytes that a Lua state holds and refuses growth past a limit, so that a script which grows without end gets
/// Lua's own "not enough memory" instead of the machine's memory.
/// </summary>
/// <remarks>
/// Lua answers a refusal with a long jump to the protected call that runs the script. That is safe only while nothing but Lua
/// and its C library lies between the two; a jump over a managed frame ends the process. So growth is refused only while
/// the host's protected call runs pure Lua (<see cref="EnterLua"/>). While managed code works the state, before a call or in
/// a callback, every allocation is granted, and so the host's own pushes always have room; what they take beyond the limit
/// is refused to the script's next allocation. Shrinking and freeing are never refused, as Lua requires.
/// </remarks>
internal sealed unsafe class LuaAllocator : IDisposable
{
    /// <summary>What a state may take unless its host says otherwise.</summary>
    public const long DefaultLimit = 1L << 30;

    private Account* _account;

    private LuaAllocator(Account* account) => _account = account;

    /// <summary>The bytes that the state holds: all that it allocated after this allocator took over, less what it freed.</summary>
    public long Used => _account->Used;

    public long Limit
    {
        get => _account->Limit;
        set => _account->Limit = (nint)Math.Clamp(value, 0, nint.MaxValue);
    }

    /// <summary>How many times growth was refused.</summary>
    public long Refusals => _account->Refusals;

    /// <summary>
    /// Takes over the allocations of a fresh state. Lua's own allocator still does the work, so the blocks that the state
    /// holds already are freed as before.
    /// </summary>
    public static LuaAllocator Install(nint state)
    {
        var account = (Account*)NativeMemory.AllocZeroed((nuint)sizeof(Account));
        void* innerData;
        account->Inner = lua_getallocf(state, &innerData);
        account->InnerData = innerData;
        account->Limit = (nint)DefaultLimit;
        lua_setallocf(state, &Allocate, account);
        return new LuaAllocator(account);
    }

    /// <summary>
    /// Lets growth be refused from here on, for a protected call that runs Lua, and returns whether it could be before;
    /// <see cref="Restore"/> takes that back once the call has returned.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool EnterLua()
    {
        bool was = _account->InLua != 0;
        _account->InLua = 1;
        return was;
    }

    /// <summary>Grants every allocation from here on, for managed code that Lua calls; <see cref="Restore"/> ends that.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool LeaveLua()
    {
        bool was = _account->InLua != 0;
        _account->InLua = 0;
        return was;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Restore(bool inLua) => _account->InLua = inLua ? 1 : 0;

    /// <summary>Frees the account. Only after the state is closed, which still frees through it.</summary>
    public void Dispose()
    {
        NativeMemory.Free(_account);
        _account = null;
    }

    /// <summary>Lua's allocation function: a new block when the old is null, a free when the new size is 0, else a resize.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void* Allocate(void* data, void* block, nuint oldSize, nuint newSize)
    {
        var account = (Account*)data;

        // Without a block the old size says what kind of object is wanted, not how large it was.
        nint held = block == null ? 0 : (nint)oldSize;
        nint growth = (nint)newSize - held;
        if (growth > 0 && account->InLua != 0 && account->Used + growth > account->Limit)
        {
            account->Refusals++;
            return null;
        }

        void* result = account->Inner(account->InnerData, block, oldSize, newSize);
        if (result != null || newSize == 0)
            account->Used += growth;
        return result;
    }

    [DllImport("lua54"), SuppressGCTransition]
    private static extern delegate* unmanaged[Cdecl, SuppressGCTransition]<void*, void*, nuint, nuint, void*> lua_getallocf(
        nint state, void** data);

    [DllImport("lua54"), SuppressGCTransition]
    private static extern void lua_setallocf(
        nint state, delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> function, void* data);

    /// <summary>Lives in native memory, where the allocation function finds it without a handle.</summary>
    private struct Account
    {
        public nint Used;
        public nint Limit;
        public long Refusals;
        public int InLua;
        public delegate* unmanaged[Cdecl, SuppressGCTransition]<void*, void*, nuint, nuint, void*> Inner;
        public void* InnerData;
    }
}
