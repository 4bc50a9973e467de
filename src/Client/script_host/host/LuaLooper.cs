/// <summary>
/// Calls the scripts' global frame functions. They are fetched by the update step, and only while the update function
/// itself is missing, so the first frame after a start calls nothing.
/// </summary>
public class LuaLooper : Behaviour
{
    private LuaFunction? _updateFunc, _lateUpdateFunc, _fixedUpdateFunc;

    public LuaEnv? LuaEnv { get; set; }

    private protected virtual (string Update, string Late, string Fixed) FunctionNames => ("Update", "LateUpdate", "FixedUpdate");

    public void Init()
    {
        if (LuaEnv is null)
            return;

        LuaEnv.TimeLimit = ScriptHost.ScriptTimeLimits.Play;
        _updateFunc ??= LuaEnv.Global.Get<LuaFunction>(FunctionNames.Update);
        _lateUpdateFunc ??= LuaEnv.Global.Get<LuaFunction>(FunctionNames.Late);
        _fixedUpdateFunc ??= LuaEnv.Global.Get<LuaFunction>(FunctionNames.Fixed);
    }

    public void Dispose() => (LuaEnv, _updateFunc, _lateUpdateFunc, _fixedUpdateFunc) = (null, null, null, null);

    protected override void OnUpdate()
    {
        if (_updateFunc is null)
            Init();
        else
            _updateFunc.Invoke(Time.Delta, Time.UnscaledDelta);
    }

    protected override void OnLateUpdate() => _lateUpdateFunc?.Invoke();

    protected override void OnFixedUpdate() => _fixedUpdateFunc?.Invoke(Time.FixedStep);
}

/// <summary>Calls the "Post" twins of the frame functions, after everything of the default order has run.</summary>
[UpdateOrder(150)]
public sealed class PostLuaLooper : LuaLooper
{
    private protected override (string Update, string Late, string Fixed) FunctionNames => ("PostUpdate", "PostLateUpdate", "PostFixedUpdate");
}
