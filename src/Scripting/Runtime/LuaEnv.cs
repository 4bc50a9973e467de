using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Vexa.Scripting;

/// <summary>A Lua state with the standard libraries and the object binding. It belongs to one thread.</summary>
public sealed partial class LuaEnv : IDisposable
{
    /// <summary>Room for a handler, a function and the like, so that opening a call cannot fail halfway.</summary>
    private const int ScopeSlots = 8;

    private readonly ConcurrentQueue<int> _abandoned = new();
    private readonly nint _mainState;
    private GCHandle<LuaEnv> _self;
    private int _visits;

    /// <param name="surface">What scripts can name and use. Environments that share one share its compiled members.</param>
    public LuaEnv(ScriptSurface? surface = null)
    {
        _mainState = Native.luaL_newstate();
        if (_mainState == 0)
            throw new InsufficientMemoryException("There is no memory for a Lua state.");

        Memory = LuaAllocator.Install(_mainState);
        _self = new GCHandle<LuaEnv>(this);
        Native.ExtraSpace(_mainState) = GCHandle<LuaEnv>.ToIntPtr(_self);
        Native.luaL_openlibs(_mainState);
        WatchThread(_mainState);
        Stack = new LuaStack(this, _mainState);

        using var scope = Enter(nameof(LuaEnv));
        Runtime = new RuntimeFunctions(
            new Prelude(
                Stack,
                "runtime.lua",
                new NativeFunction("findModule", FindModule),
                new NativeFunction("overdue", Overdue),
                new NativeFunction("watch", WatchAgain),
                new NativeFunction("limit", LimitText),
                new NativeFunction("enterFinaliser", EnterFinaliser),
                new NativeFunction("leaveFinaliser", LeaveFinaliser),
                new NativeFunction("finaliserFailed", ReportFinaliser)));
        _arm = Runtime.Arm;
        Binder = new Binder(Stack, surface ?? new ScriptSurface());
        Stack.PushReference(Native.GlobalsReference);
        Global = new LuaTable(Stack, -1);
    }

    public LuaTable Global { get; }

    public LuaStack Stack { get; }

    /// <summary>The raw handle of the main state; zero once disposed.</summary>
    public nint State => IsDisposed ? 0 : _mainState;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The most bytes that the scripts may hold; past it their allocations fail with Lua's "not enough memory". Calls from
    /// the host are never refused, so the state can hold a little more.
    /// </summary>
    public long MemoryLimit { get => Memory.Limit; set => Memory.Limit = value; }

    /// <summary>The bytes that the state holds.</summary>
    public long MemoryInUse => Memory.Used;

    /// <summary>Told of every call from scripts into managed code while set.</summary>
    public IScriptCallListener? CallListener { get; set; }

    /// <summary>How many native objects the scripts keep alive.</summary>
    public int HeldObjects => Binder.Objects.Count;

    /// <summary>How many entries the registry holds: the references that the host keeps into the state, and Lua's own.</summary>
    public int RegistryEntries
    {
        get
        {
            using var scope = Enter("LuaEnv.RegistryEntries").Prepare(Runtime.CountReferences);
            scope.Call(results: 1);
            return Stack.Read<int>(-1);
        }
    }

    internal RuntimeFunctions Runtime { get; }

    internal LuaAllocator Memory { get; }

    internal Binder Binder { get; }

    internal DelegateCache Delegates { get; } = new();

    /// <summary>The environment that a raw handle of a live state, or of one of its coroutines, belongs to.</summary>
    public static LuaEnv FromState(nint state)
    {
        ArgumentOutOfRangeException.ThrowIfZero(state);
        return GCHandle<LuaEnv>.FromIntPtr(Native.ExtraSpace(state)).Target;
    }

    /// <summary>Runs a chunk and returns its results.</summary>
    /// <exception cref="LuaException">The chunk does not compile, or fails.</exception>
    public object?[] DoString(string code, string chunkName = "chunk") => DoString(Encoding.UTF8.GetBytes(code), chunkName);

    /// <inheritdoc cref="DoString(string, string)"/>
    public object?[] DoString(ReadOnlySpan<byte> code, string chunkName = "chunk")
    {
        using var scope = Enter("LuaEnv.DoString");
        Stack.PushErrorHandler();
        Stack.Load(WithoutByteOrderMark(code), chunkName);
        return scope.CallWith([]);
    }

    /// <summary>Compiles a chunk as <c>require</c> would, without running it.</summary>
    /// <exception cref="LuaException">It does not compile: "name:line: problem".</exception>
    public void Compile(ReadOnlySpan<byte> code, string chunkName)
    {
        using var scope = Enter("LuaEnv.Compile");
        Stack.Load(WithoutByteOrderMark(code), chunkName);
    }

    /// <summary>Runs a chunk and converts its first result; nil gives the type's default.</summary>
    public T? Evaluate<T>(string code, string chunkName = "chunk")
    {
        using var scope = Enter("LuaEnv.Evaluate");
        Stack.PushErrorHandler();
        Stack.Load(Encoding.UTF8.GetBytes(code), chunkName);
        scope.Call(results: 1);
        return Stack.ReadOrDefault<T>(-1);
    }

    public LuaTable NewTable()
    {
        using var scope = Enter("LuaEnv.NewTable");
        Stack.NewTable();
        return new LuaTable(Stack, -1);
    }

    /// <summary>
    /// Releases the tables and functions whose references were collected without being disposed. Call it each frame.
    /// </summary>
    /// <summary>
    /// Builds in this state, for types that <see cref="ScriptSurface.Prepare(IEnumerable{string})"/> prepared, what the
    /// scripts' first use of them would, so that their first use allocates nothing for binding.
    /// </summary>
    public void BindAhead(Type type) => Binder.BindAhead(type);

    public void Tick()
    {
        if (IsDisposed || _abandoned.IsEmpty)
            return;

        while (_abandoned.TryDequeue(out int reference))
            Stack.Release(reference);
        Delegates.Prune();
    }

    /// <summary>Runs a full Lua collection, which lets go of the native objects that scripts have dropped.</summary>
    public void FullGc()
    {
        Tick();
        using var scope = Enter("LuaEnv.FullGc").Prepare(Runtime.Collect);
        scope.Call(results: 0);
    }

    /// <summary>
    /// Makes every reference invalid. When a script is running, the state itself closes once that has returned.
    /// </summary>
    public void Dispose()
    {
        IsDisposed = true;
        CloseWhenIdle();
    }

    /// <summary>Hands over a reference from the finalizer thread, which must not touch the state.</summary>
    internal void Abandon(int reference) => _abandoned.Enqueue(reference);

    internal StackScope Enter(string member)
    {
        if (IsDisposed)
            throw new ObjectDisposedException(null, $"{member}: the Lua environment has been disposed.");

        return EnterFromScript();
    }

    /// <summary>Opens a scope even after disposal, for a script that is still running to its end.</summary>
    internal StackScope EnterFromScript()
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        Stack.Reserve(ScopeSlots);
        Hold();
        return new StackScope(Stack, Stack.Top);
    }

    internal void Hold() => _visits++;

    internal void Leave()
    {
        _visits--;
        if (IsDisposed)
            CloseWhenIdle();
    }

    private void CloseWhenIdle()
    {
        if (_visits > 0 || !_self.IsAllocated)
            return;

        // Finalizers still call back during the close, and must not start a second one.
        Hold();
        Native.lua_close(_mainState);
        Memory.Dispose();
        Stack.Switch(0);
        _self.Dispose();

        // Stale references keep this object alive, so it must keep nothing alive itself.
        Binder.Objects.Clear();
        Delegates.Clear();
        _functions.Clear();
        _loaders.Clear();
        _lastFault = null;
    }
}
