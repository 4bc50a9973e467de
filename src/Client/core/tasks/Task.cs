using System.Collections;
using System.Globalization;
using System.Text;

namespace standard;

/// <summary>
/// A job that spans frames: a stack of routines of which the top one is stepped once a tick. A routine yields an
/// <see cref="int"/> to wait that many milliseconds (a negative one: until woken), or anything else to wait one tick.
/// </summary>
public sealed partial class Task
{
    [Script]
    public string? name;

    [Script]
    public int idata;

    // The top frame is the last one, so that calling and returning shift nothing.
    private readonly List<TaskUnit> _stack = [];
    private readonly TaskRunner? _runner;
    private readonly LinkedListNode<Task> _runner_node;
    private bool _has_check;

    /// <param name="auto_run">True puts the task on the global runner; false leaves the stepping to its owner.</param>
    [Script]
    public Task(bool auto_run) : this(auto_run, null)
    {
    }

    [Script]
    public Task(TaskRunner? runner) : this(false, runner)
    {
    }

    [Script]
    public Task(bool auto_run, TaskRunner? runner)
    {
        _runner = auto_run ? s_runner : runner;
        _runner_node = new LinkedListNode<Task>(this);
    }

    /// <summary>
    /// Hears what a routine of the task threw, at the start of the next tick, when the task has stopped. A routine that
    /// throws ends its whole task, and without this no one but the log would know: a job whose end the player waits for,
    /// as the start's stages are, sets it to offer a way on.
    /// </summary>
    public Action<Exception>? Faulted { get; set; }

    /// <summary>
    /// Hears, as <see cref="Faulted"/> would, the throw of every task whose owner set no handler of its own, sub-tasks and
    /// the scripts' tasks included. The client sets it once, to whoever has the player's screen, so that a task that
    /// nobody thought could throw still ends on a way on.
    /// </summary>
    public static Action<Exception>? UnheardFault { get; set; }

    [Script]
    public bool IsDone => _stack.Count == 0;

    [Script]
    public bool IsRunning => _stack.Count > 0;

    [Script]
    public bool IsCurrent => s_cur_t == this;

    private TaskUnit Top => _stack[^1];

    private bool IsListed => _runner_node.List is not null;

    /// <summary>Stops whatever the task ran before and runs <paramref name="e"/> up to its first yield.</summary>
    [Script]
    public void Start(IEnumerator e) => Start(e, bStopAll: true);

    /// <summary>Drops every frame and runs their leave handlers, top frame first.</summary>
    [Script]
    public void Stop()
    {
        StopRange(_stack.Count);

        // A leave handler may have started the task anew.
        if (IsDone)
            Cleanup();
    }

    /// <summary>
    /// Steps the top frame if it is due. A runner does this once a tick; a task without one relies on its owner.
    /// </summary>
    [Script]
    public void Update() => Update(0);

    /// <summary>Makes the top frame due <paramref name="delay"/> milliseconds from now, whatever it waited for.</summary>
    [Script]
    public void Wakeup(int delay = 0) => Top.time = TimeAfter(delay);

    /// <summary>Accepted for the scripts' sake: no task outlives the application anyway.</summary>
    [Script]
    public void AutoStopWhenEditorAppQuit()
    {
    }

    [Script]
    public override string ToString()
    {
        var text = new StringBuilder().AppendFormat(CultureInfo.InvariantCulture, "Task({0}):", name);
        for (int i = _stack.Count - 1; i >= 0; i--)
            text.AppendFormat(CultureInfo.InvariantCulture, " {0}", _stack[i].e);
        return text.ToString();
    }

    private void Start(IEnumerator e, bool bStopAll)
    {
        if (bStopAll)
            Stop();

        var outer = s_cur_t;
        s_cur_t = this;
        try
        {
            Call(e);
        }
        finally
        {
            s_cur_t = outer;
        }

        AddToRunner();
    }

    /// <param name="keep_count">How many frames at the bottom are in the middle of their own step and must be left alone.</param>
    private void Update(int keep_count)
    {
        if (_has_check)
            RunChecker();

        if (IsDone)
        {
            Cleanup();
            return;
        }

        if (_stack.Count <= keep_count || Top.time > s_time)
            return;

        var outer = s_cur_t;
        s_cur_t = this;
        StepFrames(keep_count);
        s_cur_t = outer;
    }

    /// <summary>Steps the top frame and, as frames finish, the callers that have waited since an earlier tick.</summary>
    private void StepFrames(int keep_count)
    {
        do
        {
            var frame = Top;
            if (frame.Update())
                return;

            // Not necessarily the top any more: Goto leaves its successor above the frame that ends.
            _stack.Remove(frame);
        }
        while (_stack.Count > keep_count && Top.time < s_time);

        if (IsDone)
            Cleanup();
    }

    private void TellFault(Exception error)
    {
        if ((Faulted ?? UnheardFault) is { } faulted)
            NextCall(() => faulted(error));
    }

    private void AddToRunner()
    {
        if (!IsListed)
            _runner?.StartRunning(_runner_node);
    }

    private void Cleanup()
    {
        if (IsListed)
            _runner?.StopRunning(_runner_node);
    }
}
