/// <summary>One bundle of the <see cref="BundleConfig"/>.</summary>
public sealed class BundleInfo
{
    /// <summary>Found by dependency lookups only when it is a lower-case file name without ".ab".</summary>
    public string name = "";

    /// <summary>The file names of the bundles that it needs.</summary>
    public string[] deps = [];

    /// <summary>The file names of the resources that it holds.</summary>
    public string[] assetNames = [];
}
