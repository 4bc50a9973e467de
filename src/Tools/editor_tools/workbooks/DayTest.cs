using System.IO;

/// <summary>A scratch scene: it reads the model table and swings an object along an arc to a target.</summary>
public sealed class DayTest : Behaviour
{
    public Curve? curve;
    [NotStored] public LuaEnv? luaEnv;
    public SceneObject? curGo, targetGo;

    /// <summary>How far the arc's centre lies behind the midpoint, along z.</summary>
    public float value;

    public static byte[] CustomLoader(string filepath) =>
        File.ReadAllBytes($"{Application.DataFolder}/../res_url/share_assets/android/lua/GameConfig/{filepath}.lua");

    public void LoadExcel() => ExcelUtils.GetTableContent("@ArtAnimConfig", "M-模型表.xlsx", custom: false);

    protected override void OnStart() => LoadExcel();

    protected override void OnUpdate()
    {
        if (curGo == null || targetGo == null)
            throw new InvalidOperationException($"'{Name}' needs both of its objects.");

        (Vector3 from, Vector3 to) = (curGo.Transform.Position, targetGo.Transform.Position);
        Vector3 centre = (from + to) / 2 + Vector3.Back * value;
        curGo.Transform.Position = centre + Vector3.Slerp(from - centre, to - centre, 2 * Time.Delta);
        if (Vector3.Distance(curGo.Transform.Position, to) <= 1)
            EngineLog.Info("到达目标点");
    }
}

/// <summary>A row of the model table.</summary>
public sealed class ArtAnim
{
    public int id;
    public string? scale;
    public int column;
    public string? score, level;
    public int honor;
}
