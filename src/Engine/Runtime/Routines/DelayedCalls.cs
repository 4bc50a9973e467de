using System.Reflection;

namespace Vexa.Engine;

/// <summary>Calls of behaviours' methods by name that wait for a moment of scaled time.</summary>
internal sealed class DelayedCalls
{
    private readonly List<Call> _calls = [];

    public void Add(Behaviour target, string methodName, float delay, float period)
    {
        if (target.Class.FindMethod(methodName, arguments: 0) is { } method)
            _calls.Add(new Call(target, method, Bind(target, method), period) { Due = Time.Clock.Now + delay });
        else
            EngineLog.Error($"{target.GetType().Name} has no parameterless method '{methodName}' to call later.");
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (Call call in _calls)
            call.IsOver |= call.Matches(target, method);
    }

    public bool IsPending(Behaviour target, string? method) => _calls.Exists(call => call.IsPending && call.Matches(target, method));

    /// <summary>A repeating call runs at most once a frame, and does not make up for periods that a long frame skipped.</summary>
    public void RunDue()
    {
        double now = Time.Clock.Now;
        for (int i = 0, count = _calls.Count; i < count; i++)
        {
            Call call = _calls[i];
            if (!call.IsPending || call.Due > now)
                continue;

            call.IsOver = call.Period <= 0;
            call.Due = Math.Max(call.Due + call.Period, now);
            Guard.Raise(call.Invoke);
        }

        _calls.RemoveAll(static call => !call.IsPending);
    }

    // Bound once: invoking the method by reflection allocated at its first calls, which a repeating call makes in steady
    // frames. A method that returns something is called through reflection, which ignores the result.
    private static Action Bind(Behaviour target, MethodInfo method) =>
        method.ReturnType == typeof(void)
            ? method.CreateDelegate<Action>(target)
            : () => SceneObject.Call(target, method, null);

    private sealed record Call(Behaviour Target, MethodInfo Method, Action Invoke, float Period)
    {
        public double Due { get; set; }

        public bool IsOver { get; set; }

        public bool IsPending => !IsOver && !Target.IsDying;

        public bool Matches(Behaviour target, string? method) => ReferenceEquals(Target, target) && (method is null || Method.Name == method);
    }
}
