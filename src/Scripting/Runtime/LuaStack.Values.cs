using System.Globalization;

namespace Vexa.Scripting;

public sealed unsafe partial class LuaStack
{
    private readonly List<(nint Start, int Size)> _lent = [];

    public void Push<T>(T value) => Converter<T>.Instance.Push(this, value);

    /// <summary>
    /// Converts a value. As an object, an integer is a long, another number a double, and a table a new reference.
    /// </summary>
    /// <exception cref="InvalidCastException">The value is not a <typeparamref name="T"/>.</exception>
    public T? Read<T>(int index) =>
        Converter<T>.Instance.TryRead(this, index, out var value) ? value : throw new InvalidCastException(Mismatch<T>(index));

    /// <summary>Converts a value; nil gives the type's default.</summary>
    public T? ReadOrDefault<T>(int index) => IsAbsent(index) ? default : Read<T>(index);

    /// <summary>Converts an argument of the running callback.</summary>
    public T? Argument<T>(int index) =>
        Converter<T>.Instance.TryRead(this, index, out var value) ? value : throw BadArgument<T>(index);

    /// <summary>An argument that must be a string or a number.</summary>
    public string TextArgument(int index) => Argument<string>(index) ?? throw BadArgument<string>(index);

    /// <summary>
    /// The bytes of a string, a byte array or a lent pointer, in place. They are good until the callback returns.
    /// </summary>
    public ReadOnlySpan<byte> BytesArgument(int index) => TypeAt(index) switch
    {
        LuaType.String => ToBytes(index),
        LuaType.Pointer => LentBytes(ToPointer(index)),
        _ => Env.Binder.ObjectAt(index) as byte[] ?? throw BadArgument<byte[]>(index),
    };

    /// <summary>Pushes a callback's only result.</summary>
    public int Return<T>(T value)
    {
        Push(value);
        return 1;
    }

    /// <summary>Pushes a string as a callback's only result.</summary>
    public int ReturnBytes(ReadOnlySpan<byte> bytes)
    {
        PushBytes(bytes);
        return 1;
    }

    /// <summary>Lets scripts read pinned memory through its pointer, until <see cref="EndLoan"/>.</summary>
    internal void Lend(nint start, int size) => _lent.Add((start, size));

    internal void EndLoan() => _lent.RemoveAt(_lent.Count - 1);

    /// <summary>The arguments from an index on, for a <c>params</c> array.</summary>
    internal T?[] RestArguments<T>(int first)
    {
        if (IsWholeArray(first, Converter<T[]>.Instance, Converter<T>.Instance))
            return Argument<T[]>(first) ?? [];

        var rest = new T?[Math.Max(Top - first + 1, 0)];
        for (int i = 0; i < rest.Length; i++)
            rest[i] = Argument<T>(first + i);
        return rest;
    }

    /// <summary>Whether the last argument is the <c>params</c> array itself rather than its only element.</summary>
    internal bool IsWholeArray(int index, Converter array, Converter element) =>
        index == Top && !IsAbsent(index) && array.Rate(this, index) != Fit.None
        && (element.Rate(this, index) == Fit.None || array.Rate(this, index) == Fit.Exact);

    /// <summary>What a value is, for error messages.</summary>
    internal string Describe(int index) => TypeAt(index) switch
    {
        LuaType.None => "no value",
        LuaType.Number => $"number {ToText(index)}",
        LuaType.UserData when Env.Binder.TypeAt(index) is { } type => TypeNames.Of(type),
        var type => type.ToString().ToLowerInvariant(),
    };

    private ReadOnlySpan<byte> LentBytes(nint pointer)
    {
        for (int i = _lent.Count - 1; i >= 0; i--)
        {
            if (_lent[i].Start == pointer)
                return new ReadOnlySpan<byte>((void*)pointer, _lent[i].Size);
        }

        throw new InvalidOperationException("stale pointer: it was only valid during the call that it was passed to");
    }

    private string Mismatch<T>(int index) => $"expected {TypeNames.Of(typeof(T))}, got {Describe(index)}";

    private ArgumentException BadArgument<T>(int index) => new(
        string.Create(CultureInfo.InvariantCulture, $"bad argument #{index}: {Mismatch<T>(index)}"));
}
