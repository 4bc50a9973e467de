/*
 * Checks that a component without a node gives Lua nil, or false for interactable, instead of
 * failing.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class UICompTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ADetachedComponentGivesScriptsNoNodeAndNothingThatGoesThroughIt()
    {
        var scripts = new TestScripts();
        scripts.Env.Global.Set("comp", new Text());

        Assert.Equal("nil nil nil nil nil nil false", scripts.Evaluate<string>("""
            return string.format('%s %s %s %s %s %s %s', comp.node, comp.gameObject, comp.rectTransform, comp.name,
                comp.data, comp:BindNode('x'), comp.interactable)
            """));
        // Reading data gives nil, but writing must throw, since the value would be lost.
        Assert.Throws<InvalidOperationException>(() => new Text().data = "kept nowhere");
    }
}
