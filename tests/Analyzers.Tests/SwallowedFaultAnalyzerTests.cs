/*
 * Checks the two ways a fault can vanish, an empty catch and an async method or lambda that
 * returns void, with samples that are class members set into Wrapped.
 */
namespace Vexa.Analyzers.Tests;

public sealed class SwallowedFaultAnalyzerTests
{
    /// <summary>
    /// Short names for the ids, which must be constants to serve as InlineData arguments.
    /// </summary>
    private const string EmptyCatch = SwallowedFaultAnalyzer.EmptyCatchId, AsyncVoid = SwallowedFaultAnalyzer.AsyncVoidId;
    /// <summary>
    /// For string.Format: the doubled braces come out single, and the braces inside the inserted
    /// member are left as they are.
    /// </summary>
    private const string Wrapped = "public static class C {{ {0} }}";
    private const string Yield = "await System.Threading.Tasks.Task.Yield()";

    /// <summary>
    /// A filter, a lone semicolon or a nested empty block does not make a catch handled. An async
    /// lambda counts as async void once its target type is Action or Action&lt;int&gt;.
    /// </summary>
    [Theory]
    [InlineData("static void M() { try { M(); } catch { } }", EmptyCatch)]
    [InlineData("static void M() { try { M(); } catch (System.Exception) { } }", EmptyCatch)]
    [InlineData("static void M() { try { M(); } catch (System.Exception e) when (e.Data != null) { } }", EmptyCatch)]
    [InlineData("static void M() { try { M(); } catch { ; { } } }", EmptyCatch)]
    [InlineData("static async void M() => " + Yield + ";", AsyncVoid)]
    [InlineData("static void M() { async void Local() => " + Yield + "; Local(); }", AsyncVoid)]
    [InlineData("static System.Action M() => async () => " + Yield + ";", AsyncVoid)]
    [InlineData("static System.Action<int> M() => async n => await System.Threading.Tasks.Task.Delay(n);", AsyncVoid)]
    public void AFaultThatVanishesWithoutAWordFailsTheBuild(string member, string id)
    {
        var found = Assert.Single(AnalyzerRunner.Analyze(string.Format(Wrapped, member)));

        Assert.Equal(id, found.Id);
    }

    /// <summary>
    /// A comment inside an otherwise empty catch is enough, on the same line or its own. The async
    /// lambda passes here because its target returns a Task.
    /// </summary>
    [Theory]
    [InlineData("static void M() { try { M(); } catch (System.InvalidOperationException) { throw; } }")]
    [InlineData("static void M() { try { M(); } catch (System.IO.IOException) { /* tried again at the next frame */ } }")]
    [InlineData("static void M() { try { M(); } catch\n{\n    // nothing is left to release\n} }")]
    [InlineData("static async System.Threading.Tasks.Task M() => " + Yield + ";")]
    [InlineData("static System.Func<System.Threading.Tasks.Task> M() => async () => " + Yield + ";")]
    [InlineData("static void M() { System.Action a = () => M(); a(); }")]
    public void AHandledOrExplainedFaultAndAnAwaitableCallbackPass(string member)
    {
        Assert.Empty(AnalyzerRunner.Analyze(string.Format(Wrapped, member)));
    }
}
