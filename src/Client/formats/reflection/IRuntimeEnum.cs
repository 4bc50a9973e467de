namespace standard;

/// <summary>A member of an enumeration that data defines.</summary>
public interface IRuntimeEnum
{
    int Value { get; }

    string Name { get; }
}
