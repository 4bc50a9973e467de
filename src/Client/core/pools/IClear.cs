namespace standard;

/// <summary>An object that resets itself when it is given back to its <see cref="Pool{T}"/>.</summary>
public interface IClear
{
    void Clear();
}
