namespace myjson;

/// <summary>The object dump of the sockets' trace log, which this client does not offer.</summary>
public static class JsonDumper
{
    public static string Dump(object? obj, bool dump_prop = false) => "not support!";
}
