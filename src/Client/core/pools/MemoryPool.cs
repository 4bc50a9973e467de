namespace standard;

/// <summary>The shared pools of byte and char buffers, from 1K to 64K elements.</summary>
public static class MemoryPool
{
    private const int Kilo = 1024;
    private const string BytesName = "MemoryPool._bytes";
    private const string CharsName = "MemoryPool._chars";

    private static int s_min_size_kb = 1;
    private static int s_max_size_kb = 64;
    private static MemoryPool<byte> s_bytes = NewPool<byte>(BytesName);
    private static MemoryPool<char> s_chars = NewPool<char>(CharsName);

    /// <summary>Replaces both pools with ones of another range. Buffers on loan join them if they fit.</summary>
    public static void Config(int min_size_kb, int max_size_kb)
    {
        if (min_size_kb == s_min_size_kb && max_size_kb == s_max_size_kb)
            return;

        (s_min_size_kb, s_max_size_kb) = (min_size_kb, max_size_kb);
        PoolManager.RemovePool(s_bytes);
        PoolManager.RemovePool(s_chars);
        s_bytes = NewPool<byte>(BytesName);
        s_chars = NewPool<char>(CharsName);
    }

    public static byte[] AllocBytes(int size, string? reason = null) => s_bytes.Alloc(size, reason);

    public static char[] AllocChars(int size, string? reason = null) => s_chars.Alloc(size, reason);

    /// <summary>Has <paramref name="count"/> byte arrays of at least <paramref name="size"/> ready to be on loan at once.</summary>
    public static void ReserveBytes(int size, int count) => s_bytes.Reserve(size, count);

    public static void Free(ref byte[]? arr) => s_bytes.Free(ref arr);

    public static void Free(ref char[]? arr) => s_chars.Free(ref arr);

    /// <summary>A pooled copy of <paramref name="text"/> that ends with a 0 char. The caller frees it.</summary>
    public static char[] GetCharArray(string? text, string? reason = null)
    {
        var source = text.AsSpan();
        char[] chars = AllocChars(source.Length + 1, reason);
        source.CopyTo(chars);
        chars[source.Length] = '\0';
        return chars;
    }

    private static MemoryPool<T> NewPool<T>(string name) => new(name, s_min_size_kb * Kilo, s_max_size_kb * Kilo);
}
