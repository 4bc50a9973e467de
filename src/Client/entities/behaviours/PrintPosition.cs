/// <summary>Logs every move of its object, as an error so that it shows on a device.</summary>
public sealed class PrintPosition : Behaviour
{
    private Vector3 lastP;

    protected override void OnLateUpdate()
    {
        if (Transform.Position == lastP)
            return;

        lastP = Transform.Position;
        EngineLog.Error(",,p=" + lastP);
    }
}
