namespace resource;

/// <summary>The fastest mirror, its speed and that of the runner-up, in bytes a second.</summary>
public sealed record CdnTestResult(CdnInfo Cdn, float Speed1, float Speed2);

public enum CdnTestStatus
{
    None,
    Loading,
    Succeed,

    /// <summary>Still running when the test ended.</summary>
    Timeout,
    Error,
}
