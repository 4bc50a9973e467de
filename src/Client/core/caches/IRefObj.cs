namespace resource;

/// <summary>A reference-counted object. The user arguments name the holder for the reader; only the count decides.</summary>
public interface IRefObj
{
    void AddRef(object? user);

    void Release(object? user);
}
