namespace Vexa.Scripting.Tests;

/// <summary>Modules that require each other as they load stop with the circle named, not with the stack run out.</summary>
public sealed class RequireCircleTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public void Dispose() => _env.Dispose();

    private static readonly Dictionary<string, string> s_modules = new(StringComparer.Ordinal)
    {
        ["A"] = "local B = require 'B' return { b = B }",
        ["B"] = "local C = require 'C' return {}",
        ["C"] = "return require 'A'",
        ["Late"] = "local M = {} function M.get() return require 'Uses' end return M",
        ["Uses"] = "local Late = require 'Late' return { late = Late }",
        ["Failing"] = "error('no')",
    };

    public RequireCircleTests() => _env.AddLoader(name => s_modules.TryGetValue(name, out string? code) ? System.Text.Encoding.UTF8.GetBytes(code) : null);

    [Fact]
    public void ACircleOfRequiresIsNamedFromWhereItCloses()
    {
        string problem = _env.Evaluate<string>("return select(2, pcall(require, 'A'))")!;

        Assert.StartsWith("the modules require each other in a circle, A -> B -> C -> A; require one of them inside", problem);
    }

    /// <summary>A require inside a function runs once the modules have loaded, and a failed load leaves no trace behind.</summary>
    [Fact]
    public void ARequireLaterOrAfterAFailureIsNoCircle()
    {
        Assert.Equal("true", _env.Evaluate<string>("return tostring(require('Uses').late.get() == require('Uses'))"));
        Assert.Equal("no", _env.Evaluate<string>("return (select(2, pcall(require, 'Failing')):gsub('^.-: ', ''))"));
        Assert.Equal("no", _env.Evaluate<string>("return (select(2, pcall(require, 'Failing')):gsub('^.-: ', ''))"));
    }
}
