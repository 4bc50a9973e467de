using System.Collections;

namespace standard;

public sealed partial class Task
{
    /// <summary>One frame of a task: a routine, when it is next due, and what must happen when it ends.</summary>
    private sealed class TaskUnit(IEnumerator e)
    {
        public readonly IEnumerator e = e;
        public long time;
        public Action? leave;
        public List<Task>? sub_tasks;
        public CheckHandler? check;
        public object? ret_val;
        public object? data;
        public uint udata;
        public bool is_debug;

        /// <summary>Runs the routine to its next yield. False when it has ended and the frame has been left.</summary>
        public bool Update()
        {
            var outer = s_cur_u;
            s_cur_u = this;
            bool yielded = StepRoutine();
            s_cur_u = outer;

            if (!yielded)
            {
                InvokeLeave();
                return false;
            }

            int wait = GetWaitTime(e);
            time = wait < 0 ? UntilWoken : TimeAfter(wait);
            return true;
        }

        public void InvokeLeave()
        {
            // What the handlers would tidy up is being torn down anyway, in no particular order.
            if (AppUtils.IsAppQuit)
                return;

            if (sub_tasks is { } tasks)
            {
                sub_tasks = null;
                foreach (var task in tasks)
                    task.Stop();
            }

            EventUtils.InvokeAndClear(ref leave);
        }

        public void InvokeLeave(Action d)
        {
            var others = leave - d;
            if (ReferenceEquals(others, leave))
                return;

            leave = others;
            EventUtils.SafeInvoke(d);
        }

        private static int GetWaitTime(IEnumerator routine) => routine.Current is int milliseconds ? milliseconds : 0;

        private bool StepRoutine()
        {
            try
            {
                return e.MoveNext();
            }
            catch (Exception error)
            {
                MyExpception.HandleException(error);
                var task = s_cur_t;
                StopCurrent();
                task?.TellFault(error);
                return false;
            }
        }
    }
}
