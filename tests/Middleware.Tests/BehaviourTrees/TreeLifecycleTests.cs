/*
 * Checks the order in which a behaviour tree calls its tasks' hooks, the statuses its nodes end
 * in, and how a bound parameter finds its value. The lifecycle tests hang a small tree on an
 * owner, step the engine in quarter-second frames, then compare the call log or the statuses.
 * Probe and Wait write that log from their hooks. It is shared by the tests, so the constructor
 * empties it first.
 */
using Vexa.Middleware.BehaviourTrees;

namespace Vexa.Middleware.Tests;

/// <summary>What the tree calls on its tasks, and when, under an owner that ticks it once a frame.</summary>
public sealed class TreeLifecycleTests : IDisposable
{
    /// <summary>
    /// Static because the tasks hold no reference to the test that built them.
    /// </summary>
    private static readonly List<string> s_calls = [];

    private readonly TestEngine _engine = new() { FrameSeconds = 0.25 };

    public TreeLifecycleTests() => s_calls.Clear();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_action_runs_until_it_ends_itself_and_a_disabled_owner_pauses_it()
    {
        // Probe answers false, so Invert is what lets the sequence go on to the wait.
        TreeOwner owner = Own(InOrder(new Probe { Invert = true }, new Wait { Seconds = 1 }), repeats: false);

        // The first frame starts the wait and updates it at 0, the second at 0.25. After the pause
        // its clock goes on at 0.5, 0.75 and 1, which ends it; the fourth frame adds nothing, as
        // the tree does not repeat.
        _engine.Step(2);
        owner.Enabled = false;
        owner.Enabled = true;
        _engine.Step(4);

        Assert.Equal(
            ["check enabled", "wait init", "wait execute", "wait update 0", "wait update 0.25", "wait pause", "wait update 0.5",
                "wait update 0.75", "wait update 1", "wait stop"],
            s_calls.Where(call => call != "check"));
        Assert.Equal(NodeStatus.Success, owner.Running!.Root!.Status);
    }

    [Fact]
    public void A_reset_stops_a_running_action_and_disables_its_conditions()
    {
        TreeOwner owner = Own(InOrder(new Probe { Invert = true }, new Wait { Seconds = 10 }), repeats: true);
        _engine.Step(2);
        // Drops the start-up calls, so that what is compared below comes from the reset alone.
        s_calls.Clear();

        owner.Running!.Root!.Reset();

        Assert.Equal(["check disabled", "wait stop"], s_calls);
        Assert.All(owner.Running.Nodes, node => Assert.Equal(NodeStatus.Resting, node.Status));
        Assert.All(owner.Running.Root.Outgoing, link => Assert.Equal(NodeStatus.Resting, link.Status));
    }

    [Fact]
    public void A_task_that_cannot_start_is_in_error_for_good_and_says_why_once()
    {
        _engine.ExpectError("Probe of 'Owner': no target");
        TreeOwner owner = Own(new Probe { Fault = "no target" }, repeats: true);

        // Three frames of a repeating tree would give the failed task chances to start again.
        _engine.Step(3);

        Assert.Equal(NodeStatus.Error, owner.Running!.Root!.Status);
        Assert.DoesNotContain("check", s_calls);
    }

    [Theory]
    [InlineData("speed", 7)]
    [InlineData("missing", 2)]
    [InlineData("label", 2)]
    public void A_bound_parameter_reads_its_variable_or_else_its_own_value(string variable, int expected)
    {
        var blackboard = new SceneObject("Board").Add<Blackboard>();
        blackboard.Variables = [new IntVariable { Name = "speed", Value = 7 }, new TextVariable { Name = "label", Value = "x" }];

        // "speed" is found and gives 7; "missing" names no variable and "label" holds text, not an
        // int, so both fall back to 2.
        Assert.Equal(expected, new Bound<int> { Value = 2, Variable = variable }.Read(blackboard));
    }

    private static TreeOwner Own(TreeNode root, bool repeats)
    {
        TreeOwner owner = new SceneObject("Owner").Add<TreeOwner>();
        owner.Tree = new BehaviourTree { Root = root, Repeats = repeats };
        return owner;
    }

    private static Sequence InOrder(params TreeNode[] children)
    {
        var sequence = new Sequence();
        foreach (TreeNode child in children)
            sequence.Add(child);
        return sequence;
    }

    private sealed class Sequence : CompositeNode
    {
        protected override NodeStatus OnExecute(Component agent, Blackboard blackboard)
        {
            foreach (Connection link in Outgoing)
            {
                // A child that is running or has failed passes its status up at once, so later
                // children wait. No position is kept: each call begins again at the first link.
                if (link.Execute(agent, blackboard) is not NodeStatus.Success and var status)
                    return status;
            }

            return NodeStatus.Success;
        }
    }

    private sealed class Probe : ConditionTask
    {
        public string? Fault;

        protected override string? OnInit() => Fault;

        protected override void OnEnable() => s_calls.Add("check enabled");

        protected override void OnDisable() => s_calls.Add("check disabled");

        protected override bool OnCheck()
        {
            s_calls.Add("check");
            return false;
        }
    }

    private sealed class Wait : ActionTask
    {
        public float Seconds;

        protected override string? OnInit()
        {
            s_calls.Add("wait init");
            return null;
        }

        protected override void OnExecute() => s_calls.Add("wait execute");

        protected override void OnUpdate()
        {
            s_calls.Add($"wait update {ElapsedTime:0.##}");
            if (ElapsedTime >= Seconds)
                EndAction(success: true);
        }

        protected override void OnPause() => s_calls.Add("wait pause");

        protected override void OnStop() => s_calls.Add("wait stop");
    }
}
