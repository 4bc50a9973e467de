namespace vexa_anim;

// The entity owns the script references that it is given, and releases each when it is replaced.
public sealed partial class EntityBase
{
    private LuaFunction? _loadedCallback;
    private LuaTable? _loadedCaller;
    private LuaFunction? _actionStartCallback;
    private LuaTable? _actionStartCaller;
    private LuaFunction? _actionEndCallback;
    private LuaTable? _actionEndCaller;

    /// <summary>Gets its caller when a load has ended, before the hang objects have moved to the new look.</summary>
    public LuaFunction? loadedCallback { get => _loadedCallback; set => Replace(ref _loadedCallback, value); }

    public LuaTable? loadedCaller { get => _loadedCaller; set => Replace(ref _loadedCaller, value); }

    /// <summary>Gets its caller, the action's name, and false if that only begins another round.</summary>
    public LuaFunction? actionStartCallback { get => _actionStartCallback; set => Replace(ref _actionStartCallback, value); }

    public LuaTable? actionStartCaller { get => _actionStartCaller; set => Replace(ref _actionStartCaller, value); }

    /// <summary>Gets its caller and the action's name.</summary>
    public LuaFunction? actionEndCallback { get => _actionEndCallback; set => Replace(ref _actionEndCallback, value); }

    public LuaTable? actionEndCaller { get => _actionEndCaller; set => Replace(ref _actionEndCaller, value); }

    private static void Replace<T>(ref T? held, T? value) where T : LuaReference
    {
        if (!ReferenceEquals(held, value))
            held?.Dispose();
        held = value;
    }

    /// <summary>An entity outlives a restart, and the scripts that gave it its callbacks do not.</summary>
    private static LuaFunction? Live(LuaFunction? callback) => callback is { IsValid: true } ? callback : null;

    private void OnActionStart(string actionName, bool isNew) =>
        Live(_actionStartCallback)?.Invoke(_actionStartCaller, actionName, isNew);

    private void OnActionEnd(string actionName) => Live(_actionEndCallback)?.Invoke(_actionEndCaller, actionName);

    private void DropCallbacks()
    {
        actionEndCaller = null;
        actionEndCallback = null;
        actionStartCaller = null;
        actionStartCallback = null;
        loadedCallback = null;
        loadedCaller = null;
    }
}
