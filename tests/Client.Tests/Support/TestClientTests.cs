/*
 * Leaves a delayed task, a cache-clear listener, an enabled log tag and a fired quit behind in one
 * client, then checks that the next one starts without them.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class TestClientTests
{
    [Fact]
    public void NothingStaticCarriesOverToTheNextClient()
    {
        var leftovers = new List<string>();
        using (new TestClient())
        {
            Task.DelayCall("key", 20, () => leftovers.Add("task"));
            AppUtils.ClearCacheEvent.AddLisenter(leftovers.Clear);
            LogManager.SetTagEnabled("net", true);
            AppUtils.FireAppQuit();
        }

        using var client = new TestClient();
        // A listener that survived would empty the list on the clear event.
        leftovers.Add("kept");
        AppUtils.FireClearCache();
        client.Step(2);

        Assert.Equal(["kept"], leftovers);
        Assert.False(AppUtils.IsAppQuit || LogManager.IsTagEnabled("net"));
    }
}
