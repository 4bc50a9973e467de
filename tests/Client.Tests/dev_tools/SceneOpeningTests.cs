using System.IO;
using Vexa.Desktop;
using Vexa.Packer;

namespace Vexa.Client.Tests;

/// <summary>Opens every test scene of the sample as <c>./run --scene NAME</c> does and lets it run.</summary>
public sealed class SceneOpeningTests
{
    public static TheoryData<string> SceneNames => [.. SceneFiles().Select(Path.GetFileNameWithoutExtension).OfType<string>()];

    [Theory]
    [MemberData(nameof(SceneNames), DisableDiscoveryEnumeration = true)]
    public void EachSceneOpensAndRunsAHundredFramesWithoutAnError(string scene)
    {
        using var client = new TestClient(TestScene.CreateHost(), startCore: false);
        client.Engine.EnableDrawing(640, 360);
        PlatformStandIn.Install("http://127.0.0.1:1/", "cn");

        // The designers' model table lies outside the sample; the day test says so and goes on.
        if (scene == "day")
            client.Engine.TolerateErrors("M-模型表.xlsx");
        Assert.NotNull(Scenes.Load(scene));
        if (SceneObject.FindComponent<SmallCore>() != null)
            client.WaitForLoads(() => SmallCore.luaMgr != null);

        client.Step(100);
        client.Engine.SavePicture("scene_" + scene);
    }

    private static IEnumerable<string> SceneFiles() =>
        Directory.EnumerateFiles(Repository.PathOf("content/" + PackContext.TestScenesFolder), "*.scene").Order(StringComparer.Ordinal);
}
