namespace Vexa.Engine;

/// <summary>
/// Takes the body of a successful answer piece by piece, on the thread that polls the request. The body of an error page
/// never reaches it.
/// </summary>
public abstract class DownloadHandler(byte[] buffer) : IDisposable
{
    private readonly byte[] _buffer = buffer.Length > 0 ? buffer : throw new ArgumentException("The buffer is empty.");

    public virtual void Dispose()
    {
    }

    /// <summary>
    /// The first <paramref name="length"/> bytes of the handler's own buffer are new. False aborts the request.
    /// </summary>
    protected abstract bool ReceiveData(byte[] data, int length);

    internal bool Deliver(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            int length = Math.Min(bytes.Length, _buffer.Length);
            bytes[..length].CopyTo(_buffer);
            if (!ReceiveData(_buffer, length))
                return false;
            bytes = bytes[length..];
        }

        return true;
    }
}
