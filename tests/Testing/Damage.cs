namespace Vexa.Testing;

/// <summary>What someone or something can do to a file of a data folder. <see cref="DamagedFiles.Spoil"/> does it.</summary>
public enum Damage
{
    Truncated,
    Empty,
    Zeros,
    OneByteFlipped,
    Deleted,
    AnotherFilesContent,

    /// <summary>Other bytes of the same size and checksum, which only the signed hash tells apart.</summary>
    SameSizeAndChecksum,

    /// <summary>A folder, with something in it, where the file should be.</summary>
    Folder,

    /// <summary>A file that its owner may not read or write, which only a user other than root meets.</summary>
    Unreadable,
}
