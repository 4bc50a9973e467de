namespace resource;

/// <summary>A callback that waits for a loading, with whatever it will need then.</summary>
public sealed class Waiting
{
    public ILoading? loading;
    public object? data0;
    public object? data1;
    public object? data2;
    public object? data3;
    public Action<Waiting>? callback;
}
