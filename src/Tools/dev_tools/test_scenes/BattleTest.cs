/// <summary>Starts a scripted test battle, a second after the scripts are ready.</summary>
[Script]
public sealed class BattleTest : TestSceneOwner
{
    private const float StartDelay = 1;

    public BattleTestConfig? config;
    [NotStored] public float initEndTimeStamp;
    [NotStored] public bool gaming;

    public void OnInitEnd()
    {
        CallScript("BezierFlyMgr", "InitCom");
        using (LuaTable scene = TableAt("GameController.scene"))
            scene.Set("_haveLoadOne", true);
        CallScript("GameController.fightText", "onLogin");
        initEndTimeStamp = Time.Now;
    }

    public void StartGame()
    {
        // First, or a script that fails would be started again in every frame.
        gaming = true;
        CallScript("GameController.fight", "startTestBattle", config);
        EngineLog.Info("开始游戏 ");
    }

    protected override void OnReady() => OnInitEnd();

    protected override void OnStart()
    {
        SceneObject.KeepAcrossScenes();
        base.OnStart();
        if (config == null)
            config = DataAsset.Create<BattleTestConfig>();
    }

    protected override void OnUpdate()
    {
        if (!gaming && initEndTimeStamp != 0 && Time.Now > initEndTimeStamp + StartDelay)
            StartGame();
    }
}

/// <summary>The scene and the dragons of a test battle. Only the scripts interpret it.</summary>
[Script]
public sealed class BattleTestConfig : DataAsset
{
    public int fightSceneId;
    public bool stayScene;
    public List<VedazuItem> vedazuList = [];
    public bool showVedazu;

    [Stored, Script]
    public sealed class VedazuItem
    {
        public int id;
        public List<AttrItem> attrs = [new(1, 10000), new(2, 1000), new(3, 500)];
        public int pugongLevel = 1, skillLevel = 1;
        public bool show;
    }

    [Stored, Script]
    public sealed class AttrItem(int id, int value)
    {
        public int id = id, value = value;

        public AttrItem()
            : this(0, 0)
        {
        }
    }
}
