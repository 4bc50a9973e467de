using System.Threading;
using standard;

namespace network;

/// <summary>
/// What the TCP and the UDP transport share: an I/O thread that delivers whole packets and writes queued ones, the
/// scramble, the statistics, and the rule that the first error closes the socket for good.
/// </summary>
public abstract partial class PackedTransport
{
    /// <summary>The shared pool's smallest buffer, which holds most packets in either direction.</summary>
    private const int SmallPacketBytes = 1024;

    /// <summary>
    /// The small packets that may be on loan at once, queued to be written or read and not yet handled, before the shared
    /// pools make more. A fight's hit, sent while the server's answer to the last one still waited, had two on loan where
    /// one had been enough before.
    /// </summary>
    private const int ReservedPackets = 16;

    /// <summary>Makes the I/O thread describe its passes in the network-thread log.</summary>
    [Script]
    public bool is_open_detail_log;

    /// <summary>When the request of the delay measurement was written; 0 while none is under way.</summary>
    [Script]
    public volatile float _last_delay_send_time;

    private readonly Lock _state_lock = new();
    private readonly SocketParam _param;
    private readonly Thread _thread;
    private readonly Scrambler _scrambler = new(ScrambleKeys.Read());
    private readonly Queue<PacketOut> _send_list = new(ReservedPackets);
    private readonly Pool<PacketOut> _packout_pool;
    private readonly string _log_name;
    private volatile State _state;
    private volatile string? _error;
    private bool _is_started;

    private protected PackedTransport(SocketParam p, string log_name, Pool<PacketOut> packout_pool)
    {
        (_param, _log_name, _packout_pool) = (p, log_name, packout_pool);
        _thread = new Thread(Threadproc) { Name = $"{log_name} {p.name}", IsBackground = true };
    }

    public enum State
    {
        None,
        Connecting,
        Connected,
        Closed,
    }

    [Script]
    public SocketParam Param => _param;

    [Script]
    public string Name => _param.name;

    [Script]
    public bool IsBigSize => _param.is_big_size;

    [Script]
    public bool IsFight => _param.is_fight;

    [Script]
    public bool IsConnected => _state == State.Connected;

    [Script]
    public bool IsClosed => _state == State.Closed;

    /// <summary>The first error.</summary>
    [Script]
    public string? Error => _error;

    [Script]
    public bool HasError => _error is not null;

    /// <summary>False once the I/O thread has ended, which it does shortly after a close.</summary>
    public bool IsThreadAlive => _thread.IsAlive;

    /// <summary>The queue length at which the socket gives up.</summary>
    private protected abstract int MaxSendPack { get; }

    /// <summary>True while packets travel as datagrams of their own, and not in a reliable stream.</summary>
    private protected virtual bool IsUnreliable => false;

    private protected virtual bool ReportsCloseFailure => true;

    /// <summary>
    /// Starts the I/O thread. A socket connects only once. The buffers and records of its packets are reserved first, so
    /// that sending during play takes them from the pools.
    /// </summary>
    [Script]
    public void Connect()
    {
        MemoryPool.ReserveBytes(SmallPacketBytes, ReservedPackets);
        _packout_pool.Reserve(ReservedPackets);
        lock (_state_lock)
        {
            _thread.Start();
            _is_started = true;
        }
    }

    /// <summary>Takes over a pooled buffer with a whole packet, and scrambles and queues it if the socket is connected.</summary>
    [Script]
    public void Send(byte[] buff, int size, ushort op)
    {
        var pack = AllocPack();
        (pack.buff, pack.size, pack.op, pack.is_alone) = (buff, size, op, IsUnreliable);
        if (!IsConnected)
            FreePack(pack);
        else if (Enqueue(pack) >= MaxSendPack)
            SetError("too many send-pack");
    }

    [Script]
    public int GetSendQueueSize()
    {
        lock (_send_list)
            return IsConnected ? _send_list.Count : 0;
    }

    /// <summary>Records the error and closes, unless there has been an error before.</summary>
    public void SetError(string fmt, params ReadOnlySpan<object?> args)
    {
        string error = MessageText.Format(fmt, args);
        if (Interlocked.CompareExchange(ref _error, error, null) is not null)
            return;

        _last_delay_send_time = 0;
        OnError(error);
        Close(error);
    }

    /// <summary>Closes for good, from any thread. Packets still queued are not written.</summary>
    [Script]
    public void Close(string? msg)
    {
        if (!TryMarkClosed(msg))
            return;

        try
        {
            OnClose(msg);
            CloseSocket();
        }
        catch (ObjectDisposedException)
        {
            // The I/O side let the socket go first, as it does when the peer drops it: closed is what was asked.
        }
        catch (Exception e)
        {
            if (ReportsCloseFailure)
                SetError("Close: {0}", e.Message);
        }
    }

    /// <summary>Runs on the I/O thread.</summary>
    protected virtual void OnConnect()
    {
    }

    protected virtual void OnError(string msg)
    {
    }

    protected virtual void OnClose(string? reason)
    {
    }

    /// <summary>Takes over a pooled buffer that holds a whole packet. Runs on the I/O thread.</summary>
    protected abstract void OnRecv(byte[] buff, int size);

    /// <summary>Releases the system's socket, which wakes a thread that is blocked on it. May run more than once.</summary>
    private protected abstract void CloseSocket();

    /// <summary>Moves on to a later state; a close that came in between wins.</summary>
    private protected void Advance(State state)
    {
        lock (_state_lock)
        {
            if (!IsClosed)
                _state = state;
        }
    }

    private bool TryMarkClosed(string? msg)
    {
        lock (_state_lock)
        {
            if (_is_started)
            {
                bool was_open = !IsClosed;
                _state = State.Closed;
                return was_open;
            }
        }

        Log.LogError("还没开始连接Socket就执行Close, " + msg);
        return false;
    }

    /// <summary>Scrambles under the queue's lock, because the server counts bytes in the order of the queue.</summary>
    private int Enqueue(PacketOut pack)
    {
        lock (_send_list)
        {
            if (pack.is_alone)
                _scrambler.EncryptAlone(pack.Bytes);
            else
                _scrambler.Encrypt(pack.Bytes);

            _send_list.Enqueue(pack);
            return _send_list.Count;
        }
    }

    private PacketOut AllocPack() => _packout_pool.Get();

    private void FreePack(PacketOut? pack) => _packout_pool.Release(ref pack);

    /// <summary>A queued packet, which owns its pooled buffer.</summary>
    internal sealed class PacketOut : IClear
    {
        public byte[]? buff;
        public int size;
        public ushort op;

        /// <summary>Scrambled outside the running counter, so it must never enter a stream.</summary>
        public bool is_alone;

        public Span<byte> Bytes => buff.AsSpan(0, size);

        public void Clear() => MemoryPool.Free(ref buff);
    }
}
