using System.Runtime.InteropServices;

namespace Vexa.Engine;

[Flags]
internal enum FramePhases : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Gui = 8,
}

/// <summary>
/// Gives running behaviours their start and frame callbacks. Newly enabled ones wait for the beginning of the next
/// phase, so a list never grows while it is being walked.
/// </summary>
internal sealed class BehaviourScheduler
{
    private readonly Queue<Behaviour> _newcomers = new();
    private readonly List<Behaviour> _admitting = [];
    private readonly PhaseList _fixedUpdate = new(FramePhases.FixedUpdate);
    private readonly PhaseList _update = new(FramePhases.Update);
    private readonly PhaseList _lateUpdate = new(FramePhases.LateUpdate);
    private readonly PhaseList _gui = new(FramePhases.Gui);

    // A struct per callback has the walk compiled for each, with nothing between the loop and the virtual call.
    private interface ICallback
    {
        static abstract FrameWork Work { get; }

        static abstract void Run(Behaviour behaviour);
    }

    // Behaviours that have room kept for them and have not run since, which may all be enabled in one frame.
    private int _prepared;

    public void Admit(Behaviour behaviour) => _newcomers.Enqueue(behaviour);

    /// <summary>
    /// Keeps room for a behaviour that is yet to run in each list that it will join, and among the newcomers. One that is
    /// going gets none: it would never run nor retire again to give the room back.
    /// </summary>
    public void KeepRoomFor(Behaviour behaviour)
    {
        if (behaviour.HasRoom || behaviour.IsActiveAndEnabled || behaviour.IsDying)
            return;

        behaviour.HasRoom = true;
        _prepared++;
        _newcomers.EnsureCapacity(_newcomers.Count + _prepared);
        _admitting.EnsureCapacity(_prepared);
        _fixedUpdate.KeepRoomFor(behaviour);
        _update.KeepRoomFor(behaviour);
        _lateUpdate.KeepRoomFor(behaviour);
        _gui.KeepRoomFor(behaviour);
    }

    /// <summary>The behaviour runs or goes: the places that it takes from now on are its own, no longer kept room.</summary>
    public void ForgetRoomOf(Behaviour behaviour)
    {
        if (!behaviour.HasRoom)
            return;

        behaviour.HasRoom = false;
        _prepared--;
        _fixedUpdate.ForgetRoomOf(behaviour);
        _update.ForgetRoomOf(behaviour);
        _lateUpdate.ForgetRoomOf(behaviour);
        _gui.ForgetRoomOf(behaviour);
    }

    public void FixedUpdate(IFrameWorkListener? listener) => Run<FixedUpdateCallback>(_fixedUpdate, listener);

    public void Update(IFrameWorkListener? listener) => Run<UpdateCallback>(_update, listener);

    public void LateUpdate(IFrameWorkListener? listener) => Run<LateUpdateCallback>(_lateUpdate, listener);

    /// <summary>The running behaviours that draw an immediate GUI, in order. Any of them may stop while the others draw.</summary>
    public ReadOnlySpan<Behaviour> GuiBehaviours()
    {
        _gui.DropStopped();
        return _gui.Behaviours;
    }

    private void Run<TCallback>(PhaseList list, IFrameWorkListener? listener) where TCallback : struct, ICallback
    {
        StartNewcomers();
        list.Run<TCallback>(listener);
    }

    private void StartNewcomers()
    {
        while (_newcomers.Count > 0)
        {
            while (_newcomers.TryDequeue(out Behaviour? newcomer))
                InsertInOrder(_admitting, newcomer);

            foreach (Behaviour behaviour in _admitting)
                Start(behaviour);

            _admitting.Clear();
        }
    }

    private void Start(Behaviour behaviour)
    {
        if (!behaviour.IsActiveAndEnabled)
            return;

        if (!behaviour.HasStarted)
            behaviour.RunStart();

        ForgetRoomOf(behaviour);
        _fixedUpdate.Offer(behaviour);
        _update.Offer(behaviour);
        _lateUpdate.Offer(behaviour);
        _gui.Offer(behaviour);

        // The module that runs the GUI callbacks exists only from the first behaviour that has one.
        if ((behaviour.ListedIn & FramePhases.Gui) != 0)
            EngineLoop.Module<GuiModule>();
    }

    // Searches from the end: nearly all behaviours have the default order, and few run after them.
    private static void InsertInOrder(List<Behaviour> list, Behaviour behaviour)
    {
        int index = list.Count;
        while (index > 0 && list[index - 1].Class.Order > behaviour.Class.Order)
            index--;

        list.Insert(index, behaviour);
    }

    private sealed class PhaseList(FramePhases phase)
    {
        private readonly List<Behaviour> _behaviours = [];

        // How many behaviours that are to join this list have room kept in it.
        private int _kept;

        public ReadOnlySpan<Behaviour> Behaviours => CollectionsMarshal.AsSpan(_behaviours);

        public void KeepRoomFor(Behaviour behaviour)
        {
            if ((behaviour.Class.Phases & phase) == 0)
                return;

            _kept++;
            _behaviours.EnsureCapacity(_behaviours.Count + _kept);
        }

        public void ForgetRoomOf(Behaviour behaviour)
        {
            if ((behaviour.Class.Phases & phase) != 0)
                _kept--;
        }

        public void Offer(Behaviour behaviour)
        {
            if ((behaviour.Class.Phases & ~behaviour.ListedIn & phase) == 0)
                return;

            behaviour.ListedIn |= phase;
            InsertInOrder(_behaviours, behaviour);
        }

        // Without a listener the walk is compiled with nothing of the hearing in it: a check for one per behaviour cost a
        // tenth of the dispatch of a trivial callback.
        public void Run<TCallback>(IFrameWorkListener? listener) where TCallback : struct, ICallback
        {
            if (listener is null)
                Run<TCallback, Unheard>(listener);
            else
                Run<TCallback, Heard>(listener);
        }

        private void Run<TCallback, THearing>(IFrameWorkListener? listener)
            where TCallback : struct, ICallback
            where THearing : struct, IHearing
        {
            bool metStopped = false;
            foreach (Behaviour behaviour in Behaviours)
            {
                if (THearing.IsHeard)
                    listener!.Enter(TCallback.Work, behaviour);
                try
                {
                    if (behaviour.IsActiveAndEnabled)
                        TCallback.Run(behaviour);
                    else
                        metStopped = true;
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception);
                }

                if (THearing.IsHeard)
                    listener!.Leave();
            }

            if (metStopped)
                DropStopped();
        }

        public void DropStopped()
        {
            int kept = 0;
            foreach (Behaviour behaviour in Behaviours)
            {
                if (behaviour.IsActiveAndEnabled)
                    _behaviours[kept++] = behaviour;
                else
                    behaviour.ListedIn &= ~phase;
            }

            _behaviours.RemoveRange(kept, _behaviours.Count - kept);
        }
    }

    // Whether a walk tells the listener, fixed for each compiled walk so that the one without it has no check at all.
    private interface IHearing
    {
        static abstract bool IsHeard { get; }
    }

    private readonly struct Unheard : IHearing
    {
        public static bool IsHeard => false;
    }

    private readonly struct Heard : IHearing
    {
        public static bool IsHeard => true;
    }

    private readonly struct FixedUpdateCallback : ICallback
    {
        public static FrameWork Work => FrameWork.FixedUpdate;

        public static void Run(Behaviour behaviour) => behaviour.RunFixedUpdate();
    }

    private readonly struct UpdateCallback : ICallback
    {
        public static FrameWork Work => FrameWork.Update;

        public static void Run(Behaviour behaviour) => behaviour.RunUpdate();
    }

    private readonly struct LateUpdateCallback : ICallback
    {
        public static FrameWork Work => FrameWork.LateUpdate;

        public static void Run(Behaviour behaviour) => behaviour.RunLateUpdate();
    }
}
