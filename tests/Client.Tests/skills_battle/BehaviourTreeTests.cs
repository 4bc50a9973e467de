/*
 * Checks behaviour trees read from JSON, and the debugging mirror that copies state reported by
 * Lua onto a tree and its blackboard. A tree is run either by a TreeOwner as the client steps, or
 * by a test that calls Tick on what Build returns. LogTask serves as a probe in both cases: its
 * entries in the engine log tell whether a node ran and how often. The mirror tests run no tree
 * and only feed tables to SetData.
 */
using System.Reflection;
using Vexa.Middleware.BehaviourTrees;
using Vexa.Scripting;
using vexa_battle.ai;

namespace Vexa.Client.Tests;

public sealed class BehaviourTreeTests : IDisposable
{
    /// <summary>
    /// The shortest wait comes from the blackboard variable "pause", which whoever runs the tree
    /// must supply. With pause at 1 both limits are equal, so the wait is exactly one second.
    /// </summary>
    private const string StoredTree = """
        { "Repeats": false,
          "Root": { "$type": "ActionSequencer", "children": [
            { "$type": "WaitTimeTask", "minTime": { "Variable": "pause" }, "maxTime": { "Value": 1 } },
            { "$type": "LogTask", "message": "done" } ] } }
        """;

    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The tree is not handed to the agent, so stepping the client would not run it; the caller
    /// ticks it directly.
    /// </summary>
    private static (BehaviourTree Tree, TreeOwner Agent) Build(string root) =>
        (StoredJson.Read<BehaviourTree>($$"""{ "Repeats": false, "Root": {{root}} }"""), new SceneObject("Monster").Add<TreeOwner>());

    [Fact]
    public void AStoredTreeRunsItsNodesInOrder()
    {
        var owner = new SceneObject("Monster").Add<TreeOwner>();
        StoredJson.Overwrite("""{ "Variables": [{ "$type": "FloatVariable", "Name": "pause", "Value": 1 }] }""", owner.Blackboard);
        owner.Tree = StoredJson.Read<BehaviourTree>(StoredTree);

        // At 0.9 seconds the wait is still going, so the sequencer and the wait are running and
        // the log task is untouched. The next 0.5 seconds pass the one-second mark.
        _client.StepSeconds(0.9);
        Assert.Equal([NodeStatus.Running, NodeStatus.Running, NodeStatus.Resting], owner.Running!.Nodes.Select(node => node.Status));

        _client.StepSeconds(0.5);
        Assert.All(owner.Running.Nodes, node => Assert.Equal(NodeStatus.Success, node.Status));
        Assert.Single(_client.Engine.Log, entry => entry.Message == "LogTask OnExecute done");
        // The owner runs a copy of the tree, so the nodes of the tree it was given must still be
        // resting.
        Assert.All(owner.Tree.Nodes, node => Assert.Equal(NodeStatus.Resting, node.Status));
    }

    [Fact]
    public void EveryNodeLoadsByItsStoredNameAndAnUnknownNameIsAnError()
    {
        // Node classes are collected by reflection, so a newly added one is covered without a
        // change here, provided it loads by its bare class name.
        Type[] catalogue = [.. typeof(LogTask).Assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(TreeNode)) && !type.IsAbstract)];

        // Assert.All passes on an empty list, so this makes sure that the search found something.
        Assert.Contains(typeof(TimeCounterTask), catalogue);
        Assert.All(catalogue, type => Assert.IsType(type, Load(type.Name)));
        Assert.Contains("NoSuchTask", Assert.ThrowsAny<Exception>(() => Load("NoSuchTask")).Message);

        static TreeNode? Load(string name) => StoredJson.Read<BehaviourTree>($$"""{ "Root": { "$type": "{{name}}" } }""").Root;
    }

    [Fact]
    public void TheSequencerRunsItsLastPassedChildAgainBeforeTheRunningOne()
    {
        // BuffAddTask keeps running, so the sequencer does not finish. Each tick repeats the log
        // task that passed before it, which makes two entries after two ticks.
        var (tree, agent) = Build("""{ "$type": "ActionSequencer", "children": [{ "$type": "LogTask", "message": "a" }, { "$type": "BuffAddTask" }] }""");

        Assert.Equal(NodeStatus.Running, tree.Tick(agent, agent.Blackboard, 0.1f));
        Assert.Equal(NodeStatus.Running, tree.Tick(agent, agent.Blackboard, 0.1f));
        Assert.Equal(2, _client.Engine.Log.Count(entry => entry.Message == "LogTask OnExecute a"));
    }

    /// <summary>
    /// The sequencer stops at the first failure. The selector goes on past failures and successes
    /// alike, waits at a running child, and takes the result of its last child: random check, log,
    /// life check gives Failure with one log entry.
    /// </summary>
    [Theory]
    [InlineData("ActionSequencer", "CheckLifePercentTask,LogTask", NodeStatus.Failure, 0)]
    [InlineData("ActionSequencer", "CheckRandomTask,LogTask", NodeStatus.Success, 1)]
    [InlineData("OrderSelector", "CheckLifePercentTask,CheckLifePercentTask,CheckRandomTask", NodeStatus.Success, 0)]
    [InlineData("OrderSelector", "CheckRandomTask,LogTask,CheckLifePercentTask", NodeStatus.Failure, 1)]
    [InlineData("OrderSelector", "BuffAddTask,LogTask", NodeStatus.Running, 0)]
    public void ACompositeStopsWhereItsKindSays(string composite, string children, NodeStatus expected, int logged)
    {
        string links = string.Join(", ", children.Split(',').Select(child => $$"""{ "$type": "{{child}}" }"""));
        var (tree, agent) = Build($$"""{ "$type": "{{composite}}", "children": [{{links}}] }""");

        Assert.Equal(expected, tree.Tick(agent, agent.Blackboard, 0.1f));
        Assert.Equal(logged, _client.Engine.Log.Count(entry => entry.Message.StartsWith("LogTask OnExecute", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    [InlineData(100.01f, true)]
    public void ALeaderConditionPassesBelowItsDistanceInHundredths(float distance, bool passes)
    {
        // The invariant culture keeps the decimal point; a culture that writes 100,01 would make
        // the JSON invalid.
        var (tree, agent) = Build($$"""{ "$type": "CheckLeaderInKeepDisTask", "distance": {{distance.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");

        for (int i = 0; i < 50; i++)
        {
            // Puts the node back to rest so that the next tick evaluates the condition anew. All
            // fifty rounds must agree, so a result that changes from one round to the next would
            // be caught.
            tree.Root!.Reset();
            Assert.Equal(passes ? NodeStatus.Success : NodeStatus.Failure, tree.Tick(agent, agent.Blackboard, 0.1f));
        }
    }

    [Fact]
    public void TheStateComponentLogsWhatItIsSet()
    {
        var player = new SceneObject("Unit").Add<BTPlayer>();
        Assert.Equal(1, player.GetState());

        player.SetState(5);
        Assert.Equal(5, player.GetState());
        Assert.Single(_client.Engine.Log, entry => entry.Message == "SetState 5");
    }

    [Fact]
    public void TheMirrorSetsTheBlackboardAndReportsEachMissingVariable()
    {
        var scene = new SceneObject("Mirror");
        var blackboard = scene.Add<Blackboard>();
        StoredJson.Overwrite(
            """{ "Variables": [{ "$type": "FloatVariable", "Name": "pause" }, { "$type": "IntVariable", "Name": "wave" }] }""", blackboard);
        var mirror = scene.Add<BTDebug>();
        // The field is private and is therefore set by reflection. Its name stands here as text,
        // so renaming the field breaks this test only when it runs.
        typeof(BTDebug).GetField("_blackboard", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(mirror, blackboard);
        (mirror.btTree, mirror.nodes, mirror.debugNodes) = (StoredJson.Read<BehaviourTree>(StoredTree), [], []);
        // The mirror takes a report only if the report's name equals the name of its tree.
        mirror.btTree.Name = "guard";
        using var lua = new LuaEnv();
        _client.Engine.ExpectError("黑板没有找到key: gone");

        // The unknown variable comes first, so the values checked below also show that the mirror
        // carries on after reporting it.
        mirror.SetData(lua.Evaluate<LuaTable>(
            """return { name = "guard", elapsedTime = 0, nodes = {}, blackboard = { { name = "gone", value = 1 }, { name = "pause", value = 2.5 }, { name = "wave", value = 3 } } }""")!);

        // The casts unbox and so demand the exact type: the Lua number 3 must have been stored as
        // an int, and 2.5 as a float.
        Assert.Equal((2.5f, 3), ((float)blackboard.Find("pause")!.BoxedValue!, (int)blackboard.Find("wave")!.BoxedValue!));
        Assert.Single(_client.Engine.Log, entry => entry.Message == "黑板没有找到key: gone");
    }

    [Fact]
    public void ScriptsReachTheMirrorThroughItsBinding()
    {
        var scripts = new TestScripts();

        // The two static calls only have to get through without an error. The properties are then
        // written and read back from Lua, and a new mirror's tree must appear there as nil.
        Assert.True(scripts.Evaluate<bool>("""
            CS.BTDebug.SetDebugData(1, {})
            CS.BTDebug.ClearDebugData()
            local mirror = CS.Vexa.Engine.SceneObject("mirror"):Add(CS.BTDebug)
            mirror.elapsedTime, mirror.btTreeName = 2, "guard"
            return mirror.elapsedTime == 2 and mirror.btTreeName == "guard" and mirror.btTree == nil
            """));
    }

    [Fact]
    public void TheMirrorShowsTheStateOfItsOwnTreeOnly()
    {
        var mirror = new SceneObject("Mirror").Add<BTDebug>();
        mirror.btTree = StoredJson.Read<BehaviourTree>(StoredTree);
        mirror.btTree.Name = "guard";
        mirror.nodes = [.. mirror.btTree.Nodes];
        // One entry for each of the three nodes of the stored tree.
        mirror.debugNodes = [new(), new(), new()];
        using var lua = new LuaEnv();

        // A report under another tree's name must change nothing, although its node ids would fit
        // this one.
        Report("other");
        Assert.Equal(NodeStatus.Resting, mirror.nodes[1].Status);

        Report("guard");
        // Id 1 is the zero-based position of the wait task, and status 2 arrives as Running on the
        // connection that leads to it. Id 9 has no node and must be passed over without an error.
        Assert.Equal((NodeStatus.Running, 1.5f, 4f), (mirror.nodes[1].Incoming.Single().Status, mirror.nodes[1].TimeStarted, mirror.btTree.ElapsedTime));

        void Report(string name)
        {
            mirror.SetData(lua.Evaluate<LuaTable>(
                $$"""return { name = "{{name}}", elapsedTime = 4, nodes = { { id = 1, status = 2, timeStarted = 1.5 }, { id = 9 } } }""")!);
            _client.Step();
        }
    }
}
