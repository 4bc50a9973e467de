/*
 * Checks the scripts' Http.post against servers that the tests run themselves. Each test registers
 * its server's URL with standard.ScriptServers, starts a Lua coroutine that posts a form, and
 * steps the client until a Lua global is no longer nil. One test compares the posted body with
 * WebForm's encoding and reads the decoded answer; the other follows a refused answer through to
 * the notice shown to the player.
 */
using System.IO;
using System.Text;
using Microsoft.AspNetCore.Http;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class HttpScriptTests
{
    [Fact]
    public void AFormThatTheScriptsPostIsTheOneThatTheClientEncodesAndItsAnswerIsDecoded()
    {
        using var client = new TestClient();
        var scripts = new TestScripts();
        using var folder = new TempFolder();
        using var server = new ContentServer(folder.Path);
        standard.ScriptServers.AddServed(server.Url);
        // Set in the handler before the answer is written, so it is filled by the time the script
        // has its answer.
        string? posted = null;
        server.Map("echo", async context =>
        {
            posted = await new StreamReader(context.Request.Body).ReadToEndAsync();
            await context.Response.WriteAsync($$"""{"type":"{{context.Request.ContentType}}","name":"龙"}""");
        });
        (string Name, string Value)[] fields =
            [("name", "龙 a&b=c+d"), ("a b", "-_.!*()~'%\"/?#\r\n"), ("empty", ""), ("Émile", "\u0001\u007f"), ("level", "7")];

        scripts.Run($$"""
            local Async, Http = require "Async", require "Http"
            Async.run(function()
                answer = Http.post("{{server.Url}}echo", {
                    name = "龙 a&b=c+d", ["a b"] = "-_.!*()~'%\"/?#\r\n", empty = "", ["Émile"] = "\1\127", level = 7,
                })
            end)
            """);
        client.StepUntil(() => scripts.Env.Evaluate<bool>("return answer ~= nil"));

        var form = new WebForm();
        foreach (var (name, value) in fields)
            form.AddField(name, value);
        string encoded = Encoding.ASCII.GetString(form.Encode().Data);

        // The scripts' table has no order, and the parts may come in any.
        Assert.Equal(encoded.Split('&').Order(), posted!.Split('&').Order());
        Assert.Equal(
            ("application/x-www-form-urlencoded", "龙"),
            (scripts.Env.Evaluate<string>("return answer.type"), scripts.Env.Evaluate<string>("return answer.name")));
    }

    /// <summary>An answer without end is refused at the scripts' limit and told as not taken, not waited out in memory.</summary>
    [Fact]
    public void AnAnswerWithoutEndIsRefusedAtItsLimit()
    {
        using var client = new TestClient();
        var scripts = new TestScripts();
        using var hostile = HostileListener.Endless();
        standard.ScriptServers.AddServed(hostile.Url);

        // The reply is local but problem is a global, which lets the test read it from outside the
        // coroutine.
        scripts.Run($$"""
            local Async, Http = require "Async", require "Http"
            Async.run(function()
                local reply
                reply, problem = Http.post("{{hostile.Url}}", { account = "ada" })
            end)
            """);
        client.StepUntil(() => scripts.Env.Evaluate<bool>("return problem ~= nil"));

        string problem = scripts.Env.Evaluate<string>("return problem")!;
        // The limit is 16 * 1024 * 1024 = 16777216 bytes.
        Assert.StartsWith("Refused: a body longer than the 16777216 bytes expected", problem);
        DownloadFaultTests.Speak("en");
        Assert.Equal(
            "The server's answer was not what the game asked for, so it was not used.\nPlease try again later.",
            NoticeControl.TextOfRequest(problem));
    }
}
