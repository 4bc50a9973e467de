namespace resource;

/// <summary>The mirrors that serve the resource files.</summary>
public sealed class CdnList
{
    public readonly List<CdnInfo> list = [];

    /// <summary>A mirror without an address is left out.</summary>
    public void AddCdnInfo(int id, string? res_url, string? backup_ip)
    {
        if (!string.IsNullOrEmpty(res_url))
            list.Add(new CdnInfo(id, res_url, backup_ip));
    }
}

/// <summary>One mirror. Of two that are equally fast, the one with the lower id wins.</summary>
public sealed class CdnInfo(int id, string url, string? ip)
{
    public readonly int id = id;
    public readonly string res_url = url;

    /// <summary>Takes the place of the host name when requests by name fail.</summary>
    public readonly string? backup_ip = ip;

    public bool HasBackupIP => !string.IsNullOrEmpty(backup_ip);
}
