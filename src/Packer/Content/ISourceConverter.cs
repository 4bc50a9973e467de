namespace Vexa.Packer;

/// <summary>Turns sources that only the packer understands into files that the engine imports.</summary>
public interface ISourceConverter
{
    /// <summary>Adds its results to the content, and removes the sources that they stand for.</summary>
    void Convert(ContentFolder content);
}
