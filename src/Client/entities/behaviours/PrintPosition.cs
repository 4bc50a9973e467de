/// <summary>Logs every move of its object, as an error so that it shows on a device.</summary>
public sealed class PrintPosition : Behaviour
{
    private Vector3 _lastP;

    protected override void OnLateUpdate()
    {
        if (Transform.Position == _lastP)
            return;

        _lastP = Transform.Position;
        EngineLog.Error(",,p=" + _lastP);
    }
}
