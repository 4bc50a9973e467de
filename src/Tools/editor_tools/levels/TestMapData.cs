/// <summary>Tries a level asset by keyboard: A moves its first tower, D loads the test map.</summary>
public sealed class TestMapData : Behaviour
{
    public MapDataScriptable? map;
    public string configName = "";

    public void TestLog()
    {
        Transform? start = Transform.Find("island__A2/startPoint");
        EngineLog.Info(start == null ? "null" : start.ToString());
    }

    protected override void OnUpdate()
    {
        if (Input.WasPressed(Key.A) && map != null && map.mapInfo.islandGroup is [{ towerGroup: [var tower, ..] }, ..])
            tower.posIndex = 52;
        if (Input.WasPressed(Key.D))
            Scenes.Load("maptest");
    }
}
