/// <summary>A level's flight lines, with their triggers and the paths of the monsters that join in.</summary>
[Script]
public sealed class BezierDataAsset : DataAsset
{
    public int lineNnm;
    public LineData[] sceneLineDic = [];
    public LineTriggerData[] sceneTriggerDic = [];
    public AirMonsterData[] sceneAirMonsterList = [];

    public LineTriggerData? getTriggerDataById(int lineId) => Array.Find(sceneTriggerDic, data => data.lineID == lineId);
}
