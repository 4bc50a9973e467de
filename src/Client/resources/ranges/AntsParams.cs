namespace download.ants;

/// <summary>A file to download.</summary>
public sealed class AntsFileParam
{
    public required string url;
    public string? backup_ip;
    public long size;

    /// <summary>The expected MD5 in lower case, or null to test the size only.</summary>
    public string? hash;

    /// <summary>The joined file's name in the temporary folder.</summary>
    public required string save_fname;
}

/// <summary>The bytes of a file from <see cref="range1"/> up to, but not including, <see cref="range2"/>.</summary>
public sealed class AntsRangeParam
{
    public required AntsFileParam param;
    public long range1;
    public long range2;

    /// <summary>The piece's name in the temporary folder.</summary>
    public required string save_fname;

    /// <summary>A piece that is already there may be resumed.</summary>
    public bool use_local_file;

    public string Url => param.url;

    public string? BackupIp => param.backup_ip;
}
