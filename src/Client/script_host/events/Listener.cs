using System.Globalization;

/// <summary>The native listeners of one event.</summary>
public sealed class Listener
{
    private Action<DataEvent>? mActionHandler;

    /// <summary>Additions less removals, whether or not a removal found its handler.</summary>
    private int mCounter;

    public void AddEventListener(Action<DataEvent> handler)
    {
        mActionHandler += handler;
        mCounter++;
    }

    public void RemoveEventListener(Action<DataEvent> handler)
    {
        mActionHandler -= handler;
        mCounter--;
    }

    public void DispatchEvent(DataEvent evt) => mActionHandler?.Invoke(evt);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Listener  mCounter  == {mCounter} . ");
}
