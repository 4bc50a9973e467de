namespace standard;

/// <summary>An object that can free what it owns.</summary>
public interface IRelease
{
    void Release();
}
