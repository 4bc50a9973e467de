namespace Vexa.Engine;

/// <summary>
/// A component whose working lists are not stored, and whose copy starts with room as large as the original's, so that
/// a copy of something shown before does not grow them again over its first frames.
/// </summary>
internal interface ISizedCopy
{
    /// <summary>Runs on the copy, with the original of the same type, once the stored fields are copied.</summary>
    void TakeSizesOf(object original);
}
