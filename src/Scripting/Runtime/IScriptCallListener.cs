namespace Vexa.Scripting;

/// <summary>Hears each call that scripts make into managed code, so that a meter can say which of them allocated.</summary>
public interface IScriptCallListener
{
    /// <param name="member">The name that the call's errors carry, such as "Type.Method".</param>
    void EnterCall(string member);

    /// <summary>Ends the latest unmatched call, also when it failed.</summary>
    void LeaveCall();
}
