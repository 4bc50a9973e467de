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
        PackOptions sample = TestPools.Sample;
        var host = new TestHost();
        host.Folders = host.Folders with { Package = sample.PackageFolder };
        host.Application = host.Application with { IsEditor = local };

        var client = new TestClient(host, startCore: false);
        PlatformStandIn.Install("http://127.0.0.1:1/", "cn");
        if (local)
            Resources.UseSources(new ContentFolder(sample.Content));

        prepare?.Invoke(client);
        Scenes.Load(name);
        client.WaitForLoads(() => SmallCore.luaMgr != null);
        return client;
    }
}
