/*
 * Loads the `*.scene` files of the packer's test scene folder one by one in a test client and
 * steps them a hundred frames, with the scene's name as the test's parameter. A scene that brings
 * a SmallCore is first given time to load its scripts. The second test captures one still
 * prototype scene before, during and after its materials are replaced by the mip view, and
 * compares the shares of differing pixels.
 */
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

        Assert.NotNull(Scenes.Load(scene));
        // Only a SmallCore sets LuaMgr, so a scene without one is stepped at once instead of being
        // waited for.
        if (SceneObject.FindComponent<SmallCore>() != null)
            client.WaitForLoads(() => SmallCore.LuaMgr != null);

        client.Step(100);
        client.Engine.SavePicture("scene_" + scene);
    }

    [Fact]
    public void TheMipViewColoursAPrototypeByLevelAndPutsItBack()
    {
        using var client = TestScene.Open("proto_turns", prepare: client => client.Engine.EnableDrawing(640, 360));
        client.Step(10);

        // The dragons hold still, so that only the colours change.
        Time.Scale = 0;
        // With the time scale at 0, this step draws the still frame that both later pictures are
        // compared with.
        client.Step();
        Bitmap before = client.Engine.Capture();
        var view = new SceneObject("View").Add<MipmapCheck>();
        view.CollectAllGameObjectsMaterial();
        view.ReplaceAllGameObjectsMaterial();
        client.Step();
        Bitmap coloured = client.Engine.Capture();
        view.RevertAllGameObjectsMaterial();
        client.Step();

        Pictures.Save(coloured, "mip_view_proto_turns");
        // Replacing must change at least 20% of the picture; after the revert at most 0.5% may
        // still differ.
        Assert.InRange(Pictures.DifferingShare(before, coloured), 0.2, 1);
        Assert.InRange(Pictures.DifferingShare(before, client.Engine.Capture()), 0, 0.005);
    }

    private static IEnumerable<string> SceneFiles() =>
        Directory.EnumerateFiles(Repository.PathOf("content/" + PackContext.TestScenesFolder), "*.scene").Order(StringComparer.Ordinal);
}
