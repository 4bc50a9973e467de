/*
 * Pairs an event id with an optional value; listeners of one dispatch share the instance, so a
 * change to its fields shows in later ones.
 */
using System.Globalization;

/// <summary>An event as native listeners get it.</summary>
[Script]
public sealed class DataEvent(int type, object? data)
{
    public int type = type;
    public object? data = data;

    public static DataEvent New(int n, object? d = null) => new(n, d);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{nameof(DataEvent)}: mName = {type}, mData = {data}");
}
