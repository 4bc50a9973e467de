using System.Collections;

namespace standard;

// Cutting, saving and inspecting a task's stack of frames.
public sealed partial class Task
{
    private static readonly List<object> s_data_list = [];
    private static readonly List<uint> s_udata_list = [];

    /// <summary>Answers false to abandon everything that its frame has called.</summary>
    public delegate bool CheckHandler();

    /// <summary>Answers true for the flag word of the frame at which an interruption ends.</summary>
    public delegate bool CantInterruptHandler(uint udata);

    /// <summary>
    /// Stops the frames above the topmost one that cannot be interrupted, then runs <paramref name="e"/> on top.
    /// </summary>
    [Script]
    public void Interrupt(IEnumerator? e, CantInterruptHandler? cant_func)
    {
        if (cant_func is not null)
            Interrupt(cant_func);
        if (e is not null)
            Start(e, bStopAll: false);
    }

    /// <summary>
    /// Sets aside the frames down to and including the topmost accepted one, without leaving them.
    /// Returns what <see cref="RestoreStack"/> takes, or null when no frame is accepted.
    /// </summary>
    [Script]
    public object? RemoveStack(CantInterruptHandler cant_func)
    {
        int first = FindTopmost(cant_func);
        if (first < 0)
            return null;

        var frames = _stack[first..];
        _stack.RemoveRange(first, frames.Count);
        return frames;
    }

    [Script]
    public void RestoreStack(object obj)
    {
        _stack.AddRange((List<TaskUnit>)obj);

        // While the frames were away the task may have run empty and forgotten their checks.
        _has_check = true;
        AddToRunner();
    }

    /// <summary>The data of every frame that has some, top first, in a list that the next call reuses.</summary>
    [Script]
    public List<object> GetDatas()
    {
        s_data_list.Clear();
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            if (_stack[i].data is { } data)
                s_data_list.Add(data);
        }

        return s_data_list;
    }

    /// <summary>The non-zero flag word of every frame, top first, in a list that the next call reuses.</summary>
    [Script]
    public List<uint> GetUDatas()
    {
        s_udata_list.Clear();
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            if (_stack[i].udata != 0)
                s_udata_list.Add(_stack[i].udata);
        }

        return s_udata_list;
    }

    /// <summary>Whether some frame's flag word shares a bit with <paramref name="umask"/>.</summary>
    [Script]
    public bool CheckUMask(uint umask)
    {
        foreach (var frame in _stack)
        {
            if ((frame.udata & umask) != 0)
                return true;
        }

        return false;
    }

    private void Interrupt(CantInterruptHandler cant_func) => StopAbove(FindTopmost(cant_func));

    private int FindTopmost(CantInterruptHandler accepts)
    {
        int index = _stack.Count - 1;
        while (index >= 0 && !accepts(_stack[index].udata))
            index--;
        return index;
    }

    private void StopAbove(int index) => StopRange(_stack.Count - 1 - index);

    /// <summary>Takes the top frames off before leaving any, so that their handlers see the task without them.</summary>
    private void StopRange(int n)
    {
        if (n <= 0)
            return;

        using var loan = ListPool<TaskUnit>.Borrow(out var stopped);
        for (int i = 1; i <= n; i++)
            stopped.Add(_stack[^i]);
        _stack.RemoveRange(_stack.Count - n, n);

        foreach (var frame in stopped)
            frame.InvokeLeave();
    }

    /// <summary>Asks the checks from the oldest frame up. One that throws stops the task, as a routine would.</summary>
    private void RunChecker()
    {
        _has_check = false;
        try
        {
            for (int i = 0; i < _stack.Count; i++)
            {
                if (_stack[i].check is not { } check)
                    continue;

                _has_check = true;
                if (!check())
                {
                    StopAbove(i);
                    return;
                }
            }
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
            Stop();
            TellFault(e);
        }
    }
}
