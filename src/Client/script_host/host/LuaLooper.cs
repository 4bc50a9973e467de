/// <summary>
/// Calls the scripts' global frame functions. They are fetched by the update step, and only while the update function
/// itself is missing, so the first frame after a start calls nothing.
/// </summary>
public class LuaLooper : Behaviour
{
    private LuaFunction? updateFunc, lateUpdateFunc, fixedUpdateFunc;

    public LuaEnv? luaEnv { get; set; }

    private protected virtual (string Update, string Late, string Fixed) FunctionNames => ("Update", "LateUpdate", "FixedUpdate");

    public void Init()
    {
        if (luaEnv is null)
            return;

        luaEnv.TimeLimit = ScriptHost.ScriptTimeLimits.Play;
        updateFunc ??= luaEnv.Global.Get<LuaFunction>(FunctionNames.Update);
        lateUpdateFunc ??= luaEnv.Global.Get<LuaFunction>(FunctionNames.Late);
        fixedUpdateFunc ??= luaEnv.Global.Get<LuaFunction>(FunctionNames.Fixed);
    }

    public void Dispose() => (luaEnv, updateFunc, lateUpdateFunc, fixedUpdateFunc) = (null, null, null, null);

    protected override void OnUpdate()
    {
        if (updateFunc is null)
            Init();
        else
            updateFunc.Invoke(Time.Delta, Time.UnscaledDelta);
    }

    protected override void OnLateUpdate() => lateUpdateFunc?.Invoke();

    protected override void OnFixedUpdate() => fixedUpdateFunc?.Invoke(Time.FixedStep);
}

/// <summary>Calls the "Post" twins of the frame functions, after everything of the default order has run.</summary>
[UpdateOrder(150)]
public sealed class PostLuaLooper : LuaLooper
{
    private protected override (string Update, string Late, string Fixed) FunctionNames => ("PostUpdate", "PostLateUpdate", "PostFixedUpdate");
}
