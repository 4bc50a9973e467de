namespace resource;

/// <summary>The sizes that a progress display shows.</summary>
public interface IProgress
{
    float GetLoaded();

    float GetTotal();
}
