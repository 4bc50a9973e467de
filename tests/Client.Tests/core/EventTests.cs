/*
 * Tests MyEvent: how long a listener stays registered, what a handler may do during a raise,
 * waiting, and allocation. The event does not keep its listeners alive; one is gone when its
 * object is collected or destroyed, or when a raise finds IsAlive false. Tests therefore hold on
 * to the listeners that they expect to stay, and _heard collects the values that arrive.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using standard;

namespace Vexa.Client.Tests;

public sealed class EventTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly MyEvent<string> _event = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ListenerLivesAsLongAsItsObjectAndNoLonger()
    {
        var kept = new Listener(_heard);
        var destroyed = new SceneObject().Add<ListeningBehaviour>();
        _event.AddLisenter(kept.Hear);
        _event.AddLisenter(destroyed.Hear);
        var dropped = AddUnheldListener();

        EngineObject.DestroyImmediate(destroyed);
        GC.Collect();
        _event.Invoke("once");

        Assert.False(dropped.IsAlive);
        Assert.Equal(["once"], _heard);
        // Without this the runtime may collect the listener after its last use above, before the
        // raise.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void HandlerCanSkipARaiseOrResign()
    {
        var listener = new Listener(_heard) { CanReceive = false };
        _event.AddLisenter(listener.Hear);
        _event.Invoke("skipped");
        listener.CanReceive = true;
        _event.Invoke("heard");
        // A raise that finds this false removes the listener for good, so setting it back does not
        // help; CanReceive only skips the one raise.
        listener.IsAlive = false;
        _event.Invoke("resigned");
        listener.IsAlive = true;
        _event.Invoke("too late");

        Assert.Equal(["heard"], _heard);
    }

    [Fact]
    public void RaiseSurvivesAFailureAndARemovalCountsFromTheNextRaise()
    {
        _client.ExpectError("boom");
        _client.ExpectError("事件重复侦听");
        _client.ExpectError("事件没有侦听");
        _event.AddLisenter(_ => throw new InvalidOperationException("boom"));
        _event.AddLisenter(_ => _event.RemoveLisenter(_heard.Add));
        _event.AddLisenter(_heard.Add);
        // The duplicate is reported but kept, so the first raise is heard twice although the
        // handler before it removes the listener meanwhile. That one removal takes both
        // registrations, and the removal in the second raise finds none, which is the other
        // expected error.
        _event.AddLisenter(_heard.Add);

        _event.Invoke("first");
        _event.Invoke("second");

        Assert.Equal(["first", "first"], _heard);
    }

    [Fact]
    public void WaitEndsAtARaiseOrItsTimeout()
    {
        // A timeout of 0 waits without limit.
        var patient = _client.Start(_event.Wait(0));
        var hasty = _client.Start(_event.Wait(0.5f));
        _client.StepSeconds(1);
        Assert.Equal((false, true), (patient.IsDone, hasty.IsDone));

        _event.Invoke("to nobody");
        // The waiting coroutine notices the raise only when it next runs.
        _client.Step();
        Assert.True(patient.IsDone);
    }

    [Fact]
    public void RaiseAllocatesNothing()
    {
        var moved = new MyEvent<int, Vector3>();
        moved.AddLisenter(static (_, _) => { });
        Assert.Equal(0, Allocations.Of(() => moved.Invoke(1, default)));
    }

    [Fact]
    public void EveryTenthRegistrationDropsTheDeadListeners()
    {
        var destroyed = new SceneObject().Add<ListeningBehaviour>();
        _event.AddLisenter(destroyed.Hear);
        EngineObject.DestroyImmediate(destroyed);
        var living = Enumerable.Range(0, 9).Select(_ => new Listener(_heard)).ToArray();
        // With the destroyed one these make nine registrations, and the dead listener is still
        // counted. The tenth adds one and sweeps out the dead one, so the count stays at 9 instead
        // of reaching 10.
        for (int i = 0; i < 8; i++)
            _event.AddLisenter(living[i].Hear);
        Assert.Equal(9, ListenerCount());

        // An event that is never raised sheds its dead listeners only this way.
        _event.AddLisenter(living[8].Hear);
        Assert.Equal(9, ListenerCount());
        GC.KeepAlive(living);
    }

    /// <summary>
    /// Reflection finds a base class's private field only through that class, hence MyEventBase. If
    /// _list is renamed, GetField returns null and this throws.
    /// </summary>
    private int ListenerCount() =>
        ((System.Collections.ICollection)typeof(MyEventBase).GetField("_list", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(_event)!).Count;

    /// <summary>
    /// If this were inlined, the local could stay reachable from the test's own frame and the
    /// listener would survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference AddUnheldListener()
    {
        var listener = new Listener(_heard);
        _event.AddLisenter(listener.Hear);
        return new WeakReference(listener);
    }

    private sealed class Listener(List<string> heard) : IMyEventHandler
    {
        public bool IsAlive { get; set; } = true;

        public bool CanReceive { get; set; } = true;

        public void Hear(string news) => heard.Add(news);
    }

    private sealed class ListeningBehaviour : Behaviour
    {
        public void Hear(string news) => Assert.Fail($"A destroyed behaviour heard '{news}'.");
    }
}
