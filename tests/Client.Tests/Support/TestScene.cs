using Vexa.Desktop;
using Vexa.Packer;

namespace Vexa.Client.Tests;

/// <summary>Opens a test scene of the packed sample as <c>./run --scene NAME</c> does.</summary>
public static class TestScene
{
    /// <summary>Returns once the scene's minimal boot has started the scripts and called its owner.</summary>
    /// <param name="local">As with <c>--local</c>.</param>
    /// <param name="prepare">Runs before the scene is loaded, for example to enable drawing.</param>
    public static TestClient Open(string name, bool local = false, Action<TestClient>? prepare = null)
    {
        var client = new TestClient(CreateHost(local), startCore: false);
        PlatformStandIn.Install("http://127.0.0.1:1/", "cn");
        if (local)
            Resources.UseSources(new ContentFolder(TestPools.Sample.Content));

        prepare?.Invoke(client);
        Scenes.Load(name);
        client.WaitForLoads(() => SmallCore.LuaMgr != null);
        return client;
    }

    /// <summary>A host with the sample's package, which is all that a scene without the minimal boot needs.</summary>
    public static TestHost CreateHost(bool local = false)
    {
        var host = new TestHost();
        host.Folders = host.Folders with { Package = TestPools.Sample.PackageFolder };
        host.Application = host.Application with { IsEditor = local };
        return host;
    }
}
