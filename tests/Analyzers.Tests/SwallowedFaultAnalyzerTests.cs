namespace Vexa.Analyzers.Tests;

public sealed class SwallowedFaultAnalyzerTests
{
    private const string Wrapped = "public static class C {{ {0} }}";

    [Theory]
    [InlineData("static void M() { try { M(); } catch { } }", SwallowedFaultAnalyzer.EmptyCatchId)]
    [InlineData("static void M() { try { M(); } catch (System.Exception) { } }", SwallowedFaultAnalyzer.EmptyCatchId)]
    [InlineData("static void M() { try { M(); } catch (System.Exception e) when (e.Data != null) { } }", SwallowedFaultAnalyzer.EmptyCatchId)]
    [InlineData("static async void M() => await System.Threading.Tasks.Task.Yield();", SwallowedFaultAnalyzer.AsyncVoidId)]
    [InlineData("static void M() { async void Local() => await System.Threading.Tasks.Task.Yield(); Local(); }", SwallowedFaultAnalyzer.AsyncVoidId)]
    [InlineData("static System.Action M() => async () => await System.Threading.Tasks.Task.Yield();", SwallowedFaultAnalyzer.AsyncVoidId)]
    [InlineData("static System.Action<int> M() => async n => await System.Threading.Tasks.Task.Delay(n);", SwallowedFaultAnalyzer.AsyncVoidId)]
    public void AFaultThatVanishesWithoutAWordFailsTheBuild(string member, string id)
    {
        var found = Assert.Single(AnalyzerRunner.Analyze(string.Format(Wrapped, member)));

        Assert.Equal(id, found.Id);
    }

    [Theory]
    [InlineData("static void M() { try { M(); } catch (System.InvalidOperationException) { throw; } }")]
    [InlineData("static void M() { try { M(); } catch (System.IO.IOException) { /* a file in use is tried again at the next frame */ } }")]
    [InlineData("static void M() { try { M(); } catch\n{\n    // nothing is left to release\n} }")]
    [InlineData("static async System.Threading.Tasks.Task M() => await System.Threading.Tasks.Task.Yield();")]
    [InlineData("static System.Func<System.Threading.Tasks.Task> M() => async () => await System.Threading.Tasks.Task.Yield();")]
    [InlineData("static void M() { System.Action a = () => M(); a(); }")]
    public void AHandledOrExplainedFaultAndAnAwaitableCallbackPass(string member)
    {
        Assert.Empty(AnalyzerRunner.Analyze(string.Format(Wrapped, member)));
    }
}
