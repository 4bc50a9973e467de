using System.Reflection;

namespace Vexa.Engine;

public sealed partial class SceneObject
{
    /// <summary>Sends a message to the active object of that name, as the platform does; a miss is logged as an error.</summary>
    public static void SendMessage(string objectName, string method, string argument)
    {
        SceneObject? receiver = Find(objectName);
        if (receiver == null || !receiver.SendMessage(method, argument))
            EngineLog.Error($"The message '{method}' has no receiver on '{objectName}'.");
    }

    /// <summary>
    /// Calls the method of that name on each behaviour of an active object, with the argument if the method takes one.
    /// </summary>
    /// <returns>Whether any behaviour had such a method.</returns>
    public bool SendMessage(string method, object? argument = null)
    {
        using var _ = TempList.Rent(out List<Behaviour> behaviours);
        GetAll(behaviours);

        bool wasReceived = false;
        foreach (Behaviour behaviour in behaviours)
        {
            if (!IsActive || behaviour.IsDying)
                continue;

            if (behaviour.Class.FindMethod(method, arguments: 1) is { } withArgument)
                Call(behaviour, withArgument, [argument]);
            else if (behaviour.Class.FindMethod(method, arguments: 0) is { } without)
                Call(behaviour, without, null);
            else
                continue;

            wasReceived = true;
        }

        return wasReceived;
    }

    internal static void Call(Behaviour target, MethodInfo method, object?[]? arguments) =>
        Guard.Run((target, method, arguments), static call =>
            call.method.Invoke(call.target, BindingFlags.DoNotWrapExceptions, null, call.arguments, null));
}
