using System.Collections;

namespace Vexa.Engine;

/// <summary>
/// An iterator that a behaviour runs over several frames. What it yields says when it goes on: null in the next frame,
/// a <see cref="WaitSeconds"/> or <see cref="WaitEndOfFrame"/> as they say, an <see cref="AsyncOperation"/> or a
/// <see cref="Routine"/> when that is done. A yielded iterator runs in its place until it ends.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _awaited;
    private int _yieldedInFrame;
    private double _resumeTime;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        (Owner, Origin) = (owner, steps);
        _stack.Push(steps);
    }

    /// <summary>Whether it has ended, been stopped, thrown, or lost its behaviour.</summary>
    public bool IsDone => _stack.Count == 0 || Owner.IsDying;

    internal Behaviour Owner { get; }

    /// <summary>The iterator that the routine was started with, whose type names the method that made it.</summary>
    internal IEnumerator Origin { get; }

    internal bool WaitsForEndOfFrame => _awaited is WaitEndOfFrame;

    internal bool IsDue => _awaited switch
    {
        WaitEndOfFrame => false,
        AsyncOperation operation => operation.IsDone,
        Routine other => other.IsDone,
        _ => Time.FrameCount > _yieldedInFrame && Time.Clock.Now >= _resumeTime,
    };

    public void Stop() => _stack.Clear();

    /// <summary>Runs up to the next wait.</summary>
    internal void Advance()
    {
        try
        {
            while (!IsDone)
            {
                IEnumerator steps = _stack.Peek();
                if (!steps.MoveNext())
                    _stack.TryPop(out _);
                else if (steps.Current is IEnumerator nested && !IsDone)
                    _stack.Push(nested);
                else
                {
                    Await(steps.Current);
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            Stop();
            EngineLog.Exception(exception);
            EngineLoop.CurrentOrNull?.TellRoutineThrew(exception);
        }
    }

    private void Await(object? yielded)
    {
        _awaited = yielded;
        _yieldedInFrame = Time.FrameCount;
        _resumeTime = yielded is WaitSeconds wait ? Time.Clock.Now + wait.Seconds : 0;
    }
}

/// <summary>Yielded by a routine to wait for some scaled seconds.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Yielded by a routine to wait until the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    private WaitEndOfFrame() { }

    public static WaitEndOfFrame Instance { get; } = new();
}
