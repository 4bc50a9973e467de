/*
 * Boots SmallCore and watches when it reports to its owner through InitEndCB and what script state
 * it leaves. One test boots a full scene, one restarts Lua twice in a running one, and one boots
 * on a bare host whose missing file list must end the boot. LuaMgr and LuaEnv are reached
 * statically, so they always mean the current script environment.
 */
using resource;
using ScriptHost;
using Vexa.Desktop;

namespace Vexa.Client.Tests;

public sealed class SmallCoreTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ItBootsWithoutAServerAndCallsItsOwnerAfterTheScripts(bool local)
    {
        List<bool> scriptsWereUp = [];
        SceneObject? main = null;
        using var client = TestScene.Open("empty", local, prepare: client =>
        {
            (main = new SceneObject("Main")).Add<Main>();
            main.KeepAcrossScenes();
            // Posted to the loop, so that Core is looked up when the loop runs this and not while
            // the client is still being prepared.
            EngineLoop.Current.Post(() => SceneObject.Find("Core")!.Get<SmallCore>()!.InitEndCB = () => scriptsWereUp.Add(App.luaInited));
        });
        client.WaitForLoads(ResMgr.Anim_IsLoaded);
        client.Step(5);

        // One entry proves a single call, and its value proves that the scripts were already up at
        // that moment.
        Assert.Equal([true], scriptsWereUp);
        Assert.False(main!.IsActive);
    }

    [Fact]
    public void RestartingTheScriptsTwiceLeavesOneOfEachLoop()
    {
        using var client = TestScene.Open("empty");
        var first = LuaManager.LuaEnv!;
        SmallCore.RestartLua();
        SmallCore.RestartLua();
        LuaManager.DoString("frames, postFrames = 0, 0; function Update() frames = frames + 1 end; function PostUpdate() postFrames = postFrames + 1 end");
        client.Step(4);

        Assert.True(first.IsDisposed);
        Assert.Equal([typeof(LuaLooper), typeof(PostLuaLooper)], SmallCore.LuaMgr!.SceneObject.GetAll<LuaLooper>().Select(loop => loop.GetType()));
        // Four steps reach each function three times; a loop left over from a restart would count
        // further.
        Assert.Equal((3, 3), (LuaManager.GetInPath<int>("frames"), LuaManager.GetInPath<int>("postFrames")));
    }

    [Fact]
    public void WithoutAFileListItStopsAndNeverCallsItsOwner()
    {
        using var client = new TestClient(new TestHost(), startCore: false);
        PlatformStandIn.Install("http://127.0.0.1:1/", "cn");
        client.ExpectError("filelist.txt");
        bool called = false;
        new SceneObject("Core").Add<SmallCore>().InitEndCB = () => called = true;
        client.StepUntil(() => client.Errors.Count > 0);
        // Five more frames give a late callback the chance to show itself.
        client.Step(5);

        Assert.False(called);
        Assert.Null(SmallCore.LuaMgr.OrNull());
    }
}
