using System.Collections;

namespace standard;

// What a routine does to its own task and frame, from inside its step.
public sealed partial class Task
{
    private const int MaxNestedCalls = 1000;

    private static Task? s_cur_t;
    private static TaskUnit? s_cur_u;
    private static int s_calls;

    /// <summary>The task being stepped, or null outside a step.</summary>
    [Script]
    public static Task? CurrentTask => s_cur_t;

    [Script]
    public static bool HasRetValue => ActiveFrame.ret_val is not null;

    private static Task ActiveTask => s_cur_t ?? throw NotInRoutine();

    private static TaskUnit ActiveFrame => s_cur_u ?? throw NotInRoutine();

    /// <summary>
    /// Runs a nested routine on the current task: <c>yield return Task.Call(Load());</c> goes on when it has ended.
    /// </summary>
    [Script]
    public static int Call(IEnumerator e)
    {
        MyAssert.True(s_calls < MaxNestedCalls, "检测到死循环!");

        var task = ActiveTask;
        int callers = task._stack.Count;
        if (callers > 0)
            task.Top.ret_val = null;
        task._stack.Add(new TaskUnit(e));

        s_calls++;
        task.Update(callers);
        s_calls--;
        return 0;
    }

    /// <summary>Leaves the current frame now and calls <paramref name="e"/>; the routine usually ends right after.</summary>
    [Script]
    public static int Goto(IEnumerator e)
    {
        ActiveFrame.InvokeLeave();
        return Call(e);
    }

    /// <summary>Makes a task that runs beside the current one and is stopped when the current frame leaves.</summary>
    [Script]
    public static Task RunSubTask(IEnumerator? e)
    {
        var runner = ActiveTask._runner;
        MyAssert.True(runner is not null, "RunSubTask, 必须存在 runner");

        var subTask = new Task(runner);
        (ActiveFrame.sub_tasks ??= []).Add(subTask);
        if (e is not null)
            subTask.Start(e);
        return subTask;
    }

    [Script]
    public static bool IsSubTaskRuning() => ActiveFrame.sub_tasks?.Exists(static task => task.IsRunning) ?? false;

    [Script]
    public static void StopCurrent() => ActiveTask.Stop();

    /// <summary>
    /// Adds a handler that runs when the current frame ends or is stopped. A stopped routine runs no <c>finally</c>.
    /// </summary>
    [Script]
    public static void SetLeave(Action handler) => ActiveFrame.leave += handler;

    /// <summary>Stops the current frame's sub-tasks and runs its leave handlers now instead of at its end.</summary>
    [Script]
    public static void InvokeLeave() => ActiveFrame.InvokeLeave();

    /// <summary>Runs one of the current frame's leave handlers now instead of at its end.</summary>
    [Script]
    public static void InvokeLeave(Action handler) => ActiveFrame.InvokeLeave(handler);

    /// <summary>Sets the check that is asked at every step of the task while the current frame lives.</summary>
    [Script]
    public static void SetCheck(CheckHandler? ck)
    {
        ActiveFrame.check = ck;
        if (ck is not null)
            ActiveTask._has_check = true;
    }

    [Script]
    public static void SetDebug(bool is_debug) => ActiveFrame.is_debug = is_debug;

    [Script]
    public static void SetData(object? data) => ActiveFrame.data = data;

    [Script]
    public static object? GetData() => ActiveFrame.data;

    [Script]
    public static void SetUData(uint udata) => ActiveFrame.udata = udata;

    [Script]
    public static uint GetUData() => ActiveFrame.udata;

    [Script]
    public static void SetUData_Or(uint mask) => ActiveFrame.udata |= mask;

    [Script]
    public static void SetUData_And(uint mask) => ActiveFrame.udata &= mask;

    /// <summary>
    /// Whether any frame of the current task, not only the current frame, has a bit of <paramref name="mask"/>.
    /// </summary>
    [Script]
    public static bool HasUData(uint mask) => ActiveTask.CheckUMask(mask);

    /// <summary>Leaves a result for the routine that called the current one.</summary>
    [Script]
    public static void SetRetVal(object? ret_val) => ActiveTask._stack[^2].ret_val = ret_val;

    /// <summary>The result that the last <see cref="Call"/> left, or null.</summary>
    [Script]
    public static object? GetRetVal() => ActiveFrame.ret_val;

    /// <inheritdoc cref="GetRetVal()"/>
    public static T? GetRetVal<T>() => ActiveFrame.ret_val is { } value ? (T)value : default;

    private static InvalidOperationException NotInRoutine() => new("Only a task's routine can call this, in its step.");
}
