namespace Vexa.Testing;

public static partial class Allocations
{
    static partial void RecordFrames(ref IRunRecorder? recorder)
    {
        if (EngineLoop.CurrentOrNull is { IsMainThread: true, WorkListener: null } loop)
            recorder = new FrameParts(loop);
    }

    /// <summary>
    /// Notes what each outermost part of the frames of a run allocates, into room made beforehand, so that listening
    /// allocates nothing in the frames that it measures.
    /// </summary>
    private sealed class FrameParts(EngineLoop loop) : IRunRecorder, IFrameWorkListener
    {
        private const int Room = 256;

        private readonly (FrameWork Work, object What, long Bytes)[] _spent = new (FrameWork, object, long)[Room];
        private int _count;
        private int _depth;
        private long _entered;
        private FrameWork _work;
        private object? _what;

        public void Begin()
        {
            Array.Clear(_spent, 0, _count);
            (_count, _depth, _what) = (0, 0, null);
            loop.WorkListener = this;
        }

        public void End() => loop.WorkListener = null;

        public void Enter(FrameWork work, object what)
        {
            if (_depth++ == 0)
                (_work, _what, _entered) = (work, what, GC.GetAllocatedBytesForCurrentThread());
        }

        public void Leave()
        {
            if (_depth == 0 || --_depth > 0)
                return;

            long spent = GC.GetAllocatedBytesForCurrentThread() - _entered;
            if (spent > 0 && _count < Room)
                _spent[_count++] = (_work, _what!, spent);
            _what = null;
        }

        /// <summary>The parts that allocated, such as "800 B in Update of LuaManager".</summary>
        public string Describe() => _count == 0
            ? "in no part of a frame"
            : string.Join(", ", _spent.Take(_count).Select(part => $"{part.Bytes} B in {part.Work} of {part.What}"));
    }
}
