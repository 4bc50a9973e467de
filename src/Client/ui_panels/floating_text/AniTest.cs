using mygui;
using resource;

/// <summary>For developers: makes a floating-text manager, and gives it its atlas when M is pressed.</summary>
public sealed class AniTest : Behaviour
{
    private AnimGuiManager? _manager;

    protected override void OnCreate()
    {
        _manager = AnimGuiManager.CreateInstance(max_planes: 5000, layer: 18, depth: 10);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnUpdate()
    {
        if (_manager == null || !Input.WasPressed(Key.M))
            return;

        if (ResMgr.GetAtlasInfo("fight_text") is not AtlasInfoEx atlas)
        {
            EngineLog.Error("找不到图集：sa_fight_text");
            return;
        }

        _manager.SetAtlas(atlas);
        _manager.SetDepth(false);
        EngineLog.Error("找到图集：sa_fight_text");
    }
}
