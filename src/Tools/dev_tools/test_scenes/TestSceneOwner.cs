using ScriptHost;

/// <summary>The component of a test scene: it boots through <see cref="SmallCore"/> and then hands over to a test script.</summary>
public abstract class TestSceneOwner : Behaviour
{
    [Script] public SmallCore? core;

    /// <summary>Where the test scenes' loose scripts lie.</summary>
    protected static string ScriptFolder => Application.DataFolder + "/../res_url/share_assets/android/lua/LuaScripts/";

    /// <summary>WASD or the arrows as (x, y, 0). Of two opposite keys, the positive one wins.</summary>
    protected static Vector3 HeldDirection =>
        new(Axis(Key.A, Key.Left, Key.D, Key.Right), Axis(Key.S, Key.Down, Key.W, Key.Up), 0);

    protected static LuaTable TableAt(string path) =>
        LuaManager.GetInPath<LuaTable>(path) ?? throw new InvalidOperationException($"The scripts define no table {path}.");

    protected static object?[] CallScript(string tablePath, string method, params ReadOnlySpan<object?> arguments)
    {
        using LuaTable table = TableAt(tablePath);
        return table.CallMethod(method, arguments);
    }

    /// <summary>The core services are up and the scripts have started.</summary>
    protected abstract void OnReady();

    protected override void OnStart() => core = SmallCore.StartFor(this, OnReady);

    private static float Axis(Key less, Key orLess, Key more, Key orMore) =>
        Input.IsHeld(more) || Input.IsHeld(orMore) ? 1 : Input.IsHeld(less) || Input.IsHeld(orLess) ? -1 : 0;
}
