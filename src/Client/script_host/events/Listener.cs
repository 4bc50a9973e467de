using System.Globalization;

/// <summary>The native listeners of one event.</summary>
public sealed class Listener
{
    private Action<DataEvent>? _mActionHandler;

    /// <summary>Additions less removals, whether or not a removal found its handler.</summary>
    private int _mCounter;

    public void AddEventListener(Action<DataEvent> handler)
    {
        _mActionHandler += handler;
        _mCounter++;
    }

    public void RemoveEventListener(Action<DataEvent> handler)
    {
        _mActionHandler -= handler;
        _mCounter--;
    }

    public void DispatchEvent(DataEvent evt) => _mActionHandler?.Invoke(evt);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Listener  mCounter  == {_mCounter} . ");
}
