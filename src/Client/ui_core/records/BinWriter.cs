using System.IO;

namespace fast_ui;

/// <summary>Writes a node's record. Numbers and flags go straight to <see cref="writer"/>.</summary>
public sealed class BinWriter
{
    public const byte CurrentVersion = 28;

    public readonly BinaryWriter writer;
    public readonly byte version = CurrentVersion;

    private static readonly EngineObject?[] s_objs_empty = [];

    private readonly MemoryStream _stream = new();
    private readonly List<EngineObject?> _collect_objs = [];
    private EngineObject?[] _param_objs = s_objs_empty;
    private bool _should_collect_objs;

    public BinWriter() => writer = new BinaryWriter(_stream);

    /// <summary>Begins a record that refers to a given object table.</summary>
    public void Reset(EngineObject?[]? objs)
    {
        _stream.Position = 0;
        _collect_objs.Clear();
        _param_objs = objs ?? s_objs_empty;
        _should_collect_objs = false;
    }

    /// <summary>Begins a record that collects its own object table.</summary>
    public void Reset()
    {
        Reset(null);
        _should_collect_objs = true;
    }

    /// <summary>Lets go of the objects.</summary>
    public void Clear()
    {
        _collect_objs.Clear();
        _param_objs = s_objs_empty;
    }

    public byte[] GetBytes() => _stream.GetBuffer()[..(int)_stream.Position];

    public EngineObject?[] GetObjects() => [.. _collect_objs];

    /// <summary>
    /// Writes the object's place in the table, counted from 1. While collecting, null gets a place like any other.
    /// </summary>
    public void WriteObject(EngineObject? obj)
    {
        // A destroyed object is stored as none.
        obj = obj != null ? obj : null;
        if (_should_collect_objs && !_collect_objs.Contains(obj))
            _collect_objs.Add(obj);

        int index = _should_collect_objs ? _collect_objs.IndexOf(obj) : Array.IndexOf(_param_objs, obj);
        writer.Write(checked((ushort)(index + 1)));
    }

    /// <summary>A count is one byte. One that was cut would garble all that follows, so it is refused.</summary>
    public void WriteCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, byte.MaxValue);
        writer.Write((byte)count);
    }

    public void Write(string? text) => writer.Write(text ?? "");

    public void Write(Color color) => Write(new Vector4(color.R, color.G, color.B, color.A));

    public void Write(Vector2 vector)
    {
        writer.Write(vector.X);
        writer.Write(vector.Y);
    }

    public void Write(Vector4 vector)
    {
        Write(new Vector2(vector.X, vector.Y));
        Write(new Vector2(vector.Z, vector.W));
    }

    public void Write(List<ChangeInfo>? changes)
    {
        WriteCount(changes?.Count ?? 0);
        foreach (ChangeInfo change in changes ?? [])
            change.Write(this);
    }

    public void Write(GradientColorKey[]? keys)
    {
        WriteCount(keys?.Length ?? 0);
        foreach (GradientColorKey key in keys ?? [])
        {
            Write(key.Color);
            writer.Write(key.Time);
        }
    }
}
