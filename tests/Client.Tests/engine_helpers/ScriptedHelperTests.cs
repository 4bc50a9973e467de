/*
 * Runs one-line scripts against the helpers to check that overloads, optional arguments, nil and
 * out values survive the passage from C# to script. Each case gets a fresh client and script host,
 * and the test method puts a shared prelude before the script that creates the objects go and
 * other. A case passes when its script returns true.
 */
namespace Vexa.Client.Tests;

/// <summary>The helpers as scripts call them, where their names meet those of the engine's own members.</summary>
public sealed class ScriptedHelperTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly TestScripts _scripts = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Each script must return a boolean. Out values arrive as extra results, so select(2, ...) on
    /// NearValue reads the moved value, 0.25 * 2 = 0.5. The ForeachTransform callback returns
    /// nothing, which must count as "go on". CheckFreq has to accept both a string and a number as
    /// key. In the time cases, 86400 seconds is one full day, hence Day 2, and GetNextWeek leads
    /// from a Wednesday to the Monday after it.
    /// </summary>
    [Theory]
    [InlineData("return go:IsActive() and go.Transform:IsActive()")]
    [InlineData("go:SetParent(other, true); return go:GetPath() == 'other/go'")]
    [InlineData("go:SetParent(other); go:SetParent(nil); return go:GetPath() == 'go'")]
    [InlineData("go.Transform:SetActive(false); return not go.Transform:IsActive()")]
    [InlineData("return go:Clone() ~= go")]
    [InlineData("go.Transform:AddChild('a'); go:ClearChildren(); return go.Transform.ChildCount == 0")]
    [InlineData("go.Transform:SetPositionXYZ(1, 2, 3); return select(3, go.Transform:GetPositionXYZ()) == 3")]
    [InlineData("local n = 0; CS.standard.GameObjectUtils.ForeachTransform(go.Transform, function() n = n + 1 end); return n == 1")]
    [InlineData("CS.standard.objcleaner.Destroy(go); CS.standard.objcleaner.Destroy(nil); return true")]
    [InlineData("return CS.standard.objcleaner.Stop(CS.standard.Task(true)) == nil")]
    [InlineData("return CS.standard.VectorUtils.xz(Vector3(1, 2, 3)).Y == 3")]
    [InlineData("return select(2, CS.TweenUtils.NearValue(0, 1, 0.25, 2)) == 0.5")]
    [InlineData("CS.TweenUtils.MoveOffset(go.Transform, Vector3.Up, 0, nil, false):MoveNext(); return go.Transform.Position.Y == 1")]
    [InlineData("local seen; CS.TweenUtils.ChangeValue(0, 1, 1, function(v) seen = v end):MoveNext(); return seen ~= nil")]
    [InlineData("local p = CS.TweenUtils.SameEffectClass(); p.dest_alpha = 0; return p.start_alpha == 1 and p.dest_alpha == 0")]
    [InlineData("return CS.standard.TimeUtils.CheckFreq('k', 10) and CS.standard.TimeUtils.CheckFreq(0, 1.5)")]
    [InlineData("return CS.standard.TimeUtils.GetServerTimeAsDateTime_AtSec(86400).Day == 2")]
    [InlineData("return CS.standard.TimeUtils.GetNextWeek(CS.System.DateTime(2024, 1, 3)).Day == 8")]
    [InlineData("local sb = CS.System.Text.StringBuilder(); CS.standard.ScreenUtils0.GetScreenInfo(sb); return #sb:ToString() > 0")]
    [InlineData("local log = CS.standard.Log2; log.NetTheadLog('n{0}', 1); return log.s_net_thread_list.Last == 'n1'")]
    [InlineData("return CS.standard.MyPlayerPrefs.GetString('missing', nil) == nil")]
    public void A_script_reaches_the_helper_that_it_names(string script) => Assert.True(_scripts.Evaluate<bool>($"""
        local SceneObject, Vector3 = CS.Vexa.Engine.SceneObject, CS.Vexa.Engine.Vector3
        local go, other = SceneObject("go"), SceneObject("other")
        {script}
        """));
}
