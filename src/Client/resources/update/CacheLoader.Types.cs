using System.Collections;
using download.ants;

namespace resource;

public sealed partial class CacheLoader
{
    public enum LoaderStatus
    {
        None,
        Loading,

        /// <summary>A worker is moving the file into the cache.</summary>
        Saving,
        Done,
    }

    public enum LoadOrder
    {
        None,
        SmallFile,
        BigFile,
        ResVer,
        Random,
    }

    /// <summary>Gets a say before the first download.</summary>
    public interface IContoller
    {
        /// <summary>A routine that ends when there is room for so many bytes.</summary>
        IEnumerator CheckDiskSize(long need_size);
    }

    /// <summary>Why a file did not arrive.</summary>
    public sealed record FailedInfo(CdnInfo Cdn, FileInfo Fi, string? Msg, bool IoErr);

    /// <summary>One file in flight. While it is being saved, the outcome belongs to <see cref="ctask"/>.</summary>
    public sealed class LoaderInfo2(CdnInfo cdn, FileInfo fi, AntsFileLoader loader)
    {
        public readonly CdnInfo cdn = cdn;
        public readonly FileInfo fi = fi;
        public readonly AntsFileLoader loader = loader;
        public LoaderStatus status = LoaderStatus.Loading;
        public System.Threading.Tasks.Task? ctask;

        public bool succ;
        public bool is_net_err;
        public bool is_io_err;
        public string? err_msg;
    }
}
