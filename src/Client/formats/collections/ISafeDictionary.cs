namespace standard;

/// <summary>Fills a <see cref="SafeDictionary{K,V}"/> whose key and value types are known only at run time.</summary>
public interface ISafeDictionary
{
    void Add(object key, object value);

    void Clear();
}
