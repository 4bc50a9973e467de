/*
 * Drives the bridge between the client's managed code and its Lua scripts: binding, frame
 * functions, events, opcodes, callbacks and utility calls. xUnit builds a new instance for each
 * test, so each gets its own client, made before the scripts by field order, and Dispose closes
 * that client afterwards. A typical test defines Lua globals through _scripts, moves the client on
 * with Step, then reads the Lua state back with Evaluate. An error that a test provokes is
 * announced with ExpectError before the call that raises it.
 */
using System.Reflection;
using ScriptHost;
using standard;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

public sealed class ScriptEventTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly TestScripts _scripts = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Every_member_that_is_exposed_to_scripts_can_be_bound()
    {
        var report = ClientSurface.Instance.BindAll();
        Assert.Empty(report.Failed);

        // A marked member on a type that scripts cannot name, or with a signature that cannot cross, would be out of reach.
        const BindingFlags Declared =
            BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] clientTypes = typeof(ClientSurface).Assembly.GetTypes();
        // DeclaredOnly lists a member at its declaring type alone, and nested types are passed
        // over here because GetTypes already returns them. Names carry no signature, so overloads
        // share one entry.
        var marked = clientTypes
            .SelectMany(type => type.GetMembers(Declared))
            .Where(member => member is not Type && member.IsDefined(typeof(ScriptAttribute), inherit: false))
            .Select(member => $"{member.DeclaringType!.Name}.{member.Name}")
            .ToList();
        Assert.NotEmpty(marked);
        // The check runs one way: a marked member must be among the bound ones, while the report
        // may hold names that are not in this list.
        Assert.Empty(marked.Except(report.Bound));
        // The dot ends the type name, so "Util." does not match a skipped "UtilTool.GetIpByURL".
        var clientNames = clientTypes.Select(type => type.Name + ".").ToArray();
        Assert.DoesNotContain(report.Skipped, name => clientNames.Any(type => name.StartsWith(type, StringComparison.Ordinal)));
    }

    [Fact]
    public void Frame_functions_and_their_twins_run_in_order_from_the_second_frame()
    {
        // Each function records its name and then one number per argument: select("#", ...)
        // repeats the format that many times, so 0.04 and 0.02 give "Update 0.04 0.02" and no
        // arguments give the bare name.
        _scripts.Run("""
            trace = {}
            for _, name in ipairs { "Update", "LateUpdate", "FixedUpdate", "PostUpdate", "PostLateUpdate", "PostFixedUpdate" } do
                _G[name] = function(...)
                    trace[#trace + 1] = name .. (" %.2f"):rep(select("#", ...)):format(...)
                end
            end
            """);
        _client.Step();
        // Reading the trace also swaps in a new table, so the second frame's list starts empty.
        // Only the late pair runs in the first frame.
        Assert.Equal(["LateUpdate", "PostLateUpdate"], _scripts.Evaluate<string[]>("local all = trace; trace = {}; return all")!);

        (Time.Scale, Time.FixedStep) = (2, 0.04f);
        // Update is given the scaled step and then the unscaled one, so at scale 2 it sees 0.04
        // and 0.02. The scaled 0.04 fills one fixed step of 0.04, and the fixed pair runs once,
        // ahead of Update.
        _client.Step();
        Assert.Equal(
            ["FixedUpdate 0.04", "PostFixedUpdate 0.04", "Update 0.04 0.02", "PostUpdate 0.04 0.02", "LateUpdate", "PostLateUpdate"],
            _scripts.Evaluate<string[]>("return trace")!);
    }

    [Fact]
    public void A_frame_function_that_never_ends_is_stopped_on_plays_limit_and_the_next_frame_runs()
    {
        Assert.Equal(ScriptTimeLimits.Start, _scripts.Env.TimeLimit);
        // The loop stands on the chunk's third line, which the expected message names. Update is
        // not called in the first frame, so four steps call it three times: frames becomes 1, then
        // 2, where it hangs and is stopped, then 3.
        _scripts.Env.DoString("frames = 0\nfunction Update() frames = frames + 1\nwhile frames == 2 do end end", "Runaway");
        _client.ExpectError("Runaway:3: the script ran past its time limit of 2 s and was stopped");

        _client.Step(4);

        Assert.Equal(ScriptTimeLimits.Play, _scripts.Env.TimeLimit);
        Assert.Equal(3, _scripts.Evaluate<int>("return frames"));
    }

    [Fact]
    public void A_script_error_names_its_place_and_the_next_frame_runs_without_allocating()
    {
        _scripts.Env.DoString("frames = 0\nfunction Update() frames = frames + 1\nassert(frames ~= 1, 'boom') end", "Faulty");
        // The stack height is taken before the failure, so a traceback or message left behind by
        // the failed call would show as a difference.
        int top = _scripts.Env.Stack.Top;
        _client.ExpectError("Faulty:3: boom");

        // Update runs in the second and third steps: the first call fails with frames at 1, the
        // next passes with 2.
        _client.Step(3);

        Assert.Equal((2, top), (_scripts.Evaluate<int>("return frames"), _scripts.Env.Stack.Top));
        // The steps above have already run the frame path, failure included, so this measures a
        // frame after the first-time work.
        Assert.Equal(0, Allocations.Of(() => _client.Step()));
    }

    [Fact]
    public void An_event_reaches_the_scripts_and_then_each_adding_of_a_native_listener()
    {
        List<string> heard = [];
        // TakeEvents empties the record as it counts it. A first listener that finds 1 shows that
        // the scripts heard the event before it, and the next listener finds 0.
        void Listen(DataEvent evt) => heard.Add($"{evt.data} after {TestScripts.TakeEvents().Count}");
        CDispatcher.addListener(EventName.ShowMsgTips, Listen);
        CDispatcher.addListener(EventName.ShowMsgTips, Listen);

        CDispatcher.dispatchEvent(EventName.ShowMsgTips, "native");
        // Listen was added twice and one removal takes away one adding, so the next event is heard
        // once.
        CDispatcher.removeListener(EventName.ShowMsgTips, Listen);
        // An event sent this way reaches the native listener but not the scripts' record, hence
        // "script after 0".
        _scripts.Run("CS.CDispatcher.dispatchEvent_Lua(EventName.ShowMsgTips, 'script')");
        LuaDispatcher.Instance.DispatchEvent(EventName.OnShowTalk, 1, true, "x");

        Assert.Equal(["native after 1", "native after 0", "script after 0"], heard);
        Assert.Equal(["OnShowTalk 1 true x"], TestScripts.TakeEvents());
    }

    [Fact]
    public void A_missing_event_name_is_reported_and_looked_up_ids_are_remembered()
    {
        // This failed lookup is what the test rests on: its 0 is remembered, so the 7 that the
        // script sets below is not seen even after Init.
        Assert.Equal(0, EventName.getValue("Later"));
        _scripts.Run("EventName.Later = 7; EventName.VoiceFinish = nil; EventName.ApplicationPause = '900'");
        _client.ExpectError("...=VoiceFinish");

        // Init reads the ids from the script table: the text '900' becomes the number 900, and the
        // name set to nil is reported.
        EventName.Init();

        Assert.Equal((0, 900), (EventName.getValue("Later"), EventName.ApplicationPause));
    }

    [Theory]
    [InlineData("Dispatcher", "EventName.OnNoSuchThing", "EventName.lua")]
    [InlineData("NetDispatcher", "require('Message.Opcode').NO_SUCH_REPLY", "Opcode.lua")]
    public void Listening_by_a_name_that_its_file_lacks_fails_at_the_listener_and_names_the_file(string bus, string id, string file)
    {
        var thrown = Assert.Throws<LuaException>(() => _scripts.Env.DoString($"local before = 1\n{bus}.on({id}, print)", "Listener"));

        Assert.StartsWith($"Listener:2: {bus}.on: the id is nil: its name is missing from {file}", thrown.Message);
    }

    [Fact]
    public void Opcodes_follow_the_scripts_and_fall_back_once_they_are_gone()
    {
        OpCodeConfig opcodes = OpCodeConfig.Instance;
        ushort echo = opcodes.GetValue("Echo");
        // An unknown opcode is named by its digits, and an unknown name gives 0.
        Assert.Equal(("Echo", "12345", 0), (opcodes.GetOpName(echo), opcodes.GetOpName(12345), opcodes.GetValue("None")));
        Assert.Equal((echo, false), (opcodes.GetResponseOp(echo), opcodes.HasResponse(12345)));

        // From here there are no scripts to ask. The answer for 12345 turns from false to true,
        // and the response to echo from echo itself to -1.
        LuaManager.DisposeGame();

        Assert.Equal(-1, opcodes.GetResponseOp(echo));
        Assert.Equal([false, true, false, true], new ushort[] { 0, 2, 9, 12345 }.Select(opcodes.HasResponse));
        // Raising an event without scripts logs this error and does not throw, and a frame can
        // still run after it.
        _client.ExpectError("callFunc -> func is null");
        LuaDispatcher.FireOnAppInit();
        _client.Step();
    }

    [Fact]
    public void A_callback_removed_during_its_call_goes_when_the_call_ends()
    {
        var caller = new Caller();
        int calls = 0;
        void Second(object? arguments) => calls++;
        // The first callback removes the second while both are being called. The second still runs
        // in that call and is gone in the next, so calls ends at 1. An unknown key answers false.
        caller.addCall("key", _ => caller.removeCall("key", Second));
        caller.addCall("key", Second);

        Assert.Equal((true, true, false), (caller.call("key"), caller.call("key"), caller.call("other")));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_script_makes_its_own_caller_and_its_functions_get_their_object_and_the_arguments()
    {
        // The owner given to addCall arrives as self, and the further arguments of call arrive as
        // one managed array, so 'a' and 'b' give "owner:2".
        string? seen = _scripts.Evaluate<string>("""
            local caller = CS.Caller()
            local owner = { name = 'owner' }
            local seen = {}
            caller:addCall('key', function(self, arguments) seen[#seen + 1] = self.name .. ':' .. arguments.Length end, owner)
            local called = caller:call('key', 'a', 'b')
            caller:removeCall('key', nil, owner)
            return tostring(called) .. ' ' .. table.concat(seen, ',') .. ' ' .. tostring(caller:call('key'))
            """);

        Assert.Equal("true owner:2 true", seen);
    }

    [Fact]
    public void A_script_names_shader_properties_by_text()
    {
        var material = new Material(Shader.Find("Vexa/Particle")!);
        _scripts.Env.Global.Set("material", material);

        _scripts.Run("material:SetFloat('_Glow', 2)");

        // Reading the value back on the managed object shows that the script changed this very
        // material.
        Assert.Equal(2, material.GetFloat("_Glow"));
    }

    [Fact]
    public void Clearing_the_children_destroys_every_one_and_nothing_else()
    {
        var parent = new SceneObject("parent");
        for (int i = 0; i < 3; i++)
            parent.Transform.AddChild($"child {i}");

        // A null parent must be accepted without an exception. The children are counted only after
        // a step, so destruction may wait for the frame.
        Util.ClearChild(parent.Transform);
        Util.ClearChild(null);
        _client.Step();

        Assert.Equal((0, false), (parent.Transform.ChildCount, parent.IsDestroyed));
    }

    /// <summary>
    /// Int rounds halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4, which with '3' between
    /// them reads "234". Uid keeps what follows the last underscore. CallMethod returns a managed
    /// array, hence index 0. The fixed hash number fails the test if the hash ever changes between
    /// runs or builds.
    /// </summary>
    [Theory]
    [InlineData("Util.Uid('abc_12_7')", "7")]
    [InlineData("Util.Int(2.5) .. Util.Int('3') .. Util.Int(3.5)", "234")]
    [InlineData("Util.Float(1.005)", "1.0")]
    [InlineData("Util.MultiArr({ -7, 9 }, 1, { 2 }, 1)", "-3")]
    [InlineData("Util.md5('abc')", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("Util.CompareBytes('abcd', 3, 'abc', 3)", "true")]
    [InlineData("Util.GetChildByName(Util.FindRootObj('Main').Transform, 'Main').Name", "Main")]
    [InlineData("Util.CallMethod('string', 'rep', 'ab', 2)[0]", "abab")]
    [InlineData("Util.GetStringHash('dragon') == Util.GetStringHash('drag' .. 'on')", "true")]
    [InlineData("Util.GetStringHash('dragon')", "867629574")]
    public void The_utilities_answer_through_the_binding(string expression, string expected) =>
        Assert.Equal(expected, _scripts.Evaluate<string>($"local Util = CS.ScriptHost.Util; return tostring({expression})"));
}
