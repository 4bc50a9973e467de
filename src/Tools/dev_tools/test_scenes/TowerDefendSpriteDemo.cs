/// <summary>Runs the scripts' tower-defence demo. R starts it again, and P restarts the scripts first.</summary>
[Script]
public sealed class TowerDefendSpriteDemo : TestSceneOwner
{
    [NotStored] public LuaTable? luaDemo;

    public void InitCB()
    {
        // With no result the earlier table stays and nothing is started. A first result that is
        // not a table sets luaDemo to null, and StartDemo then does nothing.
        if (CallScript("GameController.demo", "getTowerDefendSpriteDemo") is not [var demo, ..])
            return;

        luaDemo = demo as LuaTable;
        StartDemo();
    }

    protected override void OnReady() => InitCB();

    protected override void OnUpdate()
    {
        if (Input.WasPressed(Key.R))
            StartDemo();

        if (Input.WasPressed(Key.P) && SmallCore.LuaMgr != null)
        {
            SmallCore.RestartLua();
            // The table must be fetched again, because the one held came from the scripts before
            // the restart.
            InitCB();
        }
    }

    private void StartDemo()
    {
        if (luaDemo is { IsValid: true })
            luaDemo.CallMethod("start", this);
    }
}
