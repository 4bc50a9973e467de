using System.Net.Sockets;
using System.Runtime.InteropServices;
using network;

namespace Vexa.DevServer;

internal sealed class TcpPeer : GamePeer
{
    private readonly Socket _socket;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly List<byte> _unsent = [];

    public TcpPeer(GameServer server, Socket socket) : base(server, server.UsesBigHeader)
    {
        _socket = socket;
        _socket.Blocking = false;
        _socket.NoDelay = true;
    }

    internal override void SendRegisterResult(RegisterResult result, int position = 0) => SendControl(ControlOp.Register, body =>
    {
        body.Write((byte)result);
        if (result == RegisterResult.InWaitingList)
            body.Write(position);
    });

    internal override void Admit(bool wasWaiting)
    {
        if (wasWaiting)
            SendControl(ControlOp.QueueSize, body => body.Write(0));
        else
            SendRegisterResult(RegisterResult.Registered);
    }

    /// <summary>An ended connection is left for the client to close: closing it here could discard the reason unread.</summary>
    private protected override bool Exchange() => ReadAll() && Flush();

    private protected override void Write(ReadOnlySpan<byte> bytes) => _unsent.AddRange(bytes);

    private protected override void Release() => _socket.Dispose();

    private bool ReadAll()
    {
        while (true)
        {
            int count = _socket.Receive(_buffer, SocketFlags.None, out var error);
            if (count <= 0)
                return error == SocketError.WouldBlock;
            ReceiveStream(_buffer.AsSpan(0, count));
        }
    }

    private bool Flush()
    {
        if (_unsent.Count == 0)
            return true;

        int count = _socket.Send(CollectionsMarshal.AsSpan(_unsent), SocketFlags.None, out var error);
        _unsent.RemoveRange(0, count);
        return error is SocketError.Success or SocketError.WouldBlock;
    }
}
