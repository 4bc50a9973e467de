using System.Text;
using standard;

namespace resource;

/// <summary>Where the holders of one object would be recorded. Tracing holders is switched off.</summary>
public sealed class UserList
{
    public static bool Enabled => false;

    public int Count => 0;

    public void Add(object? user) { }

    public void Remove(object? user) { }

    public void Clear() { }

    public void ForeachUser(Action<object> action) { }

    public void Dump(StringBuilder sb, string prefix) { }
}

/// <summary>Where the holders of many objects would be recorded. Tracing holders is switched off.</summary>
public sealed class UserTracer
{
    public static bool Enabled => false;

    public void Add(object obj, object? user) { }

    public void Remove(object obj) { }

    public void Dump(EditorLog log) { }
}
