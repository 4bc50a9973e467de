using System.Buffers.Binary;
using System.Net;
using network;
using Vexa.Middleware.Kcp;

namespace Vexa.DevServer;

/// <summary>A client at one UDP address: single packets until it is admitted, then a KCP stream.</summary>
internal sealed class UdpPeer(GameServer server, UdpEndpoint endpoint, EndPoint address, ushort number)
    : GamePeer(server, bigHeader: false)
{
    // A segment can overtake the register result. The client then reads it as a packet, with the upper half of the
    // conversation id as its opcode, and this makes that a harmless ping reply.
    private readonly uint _conversation = (uint)ControlOp.Ping << 16 | number;
    private KcpChannel? _channel;

    public void ReceiveDatagram(byte[] datagram)
    {
        if (_channel is not null && BinaryPrimitives.TryReadUInt32LittleEndian(datagram, out uint id) && id == _conversation)
        {
            ReceiveSegments(_channel, datagram);
            return;
        }

        Scrambler.EncryptAlone(datagram);
        bool isWhole = PacketHeader.PeekSize(datagram, big: false) == datagram.Length;
        if (IsOpen && isWhole && datagram.Length >= PacketHeader.SmallSize)
            ReceivePacket(datagram);
    }

    /// <summary>Always as a datagram of its own, since the client has no channel before it has read this.</summary>
    internal override void SendRegisterResult(RegisterResult result, int position = 0)
    {
        var message = GameMessage.Create((ushort)ControlOp.Register, Encode.Binary, body =>
        {
            body.Write((byte)result);
            body.Write(_conversation);
            if (result == RegisterResult.InWaitingList)
                body.Write(position);
        });
        endpoint.Send(message.ToPacket(), address);
    }

    /// <summary>Also after waiting: a queue size of 0 would let the client play without a channel.</summary>
    internal override void Admit(bool wasWaiting)
    {
        _channel ??=
            new KcpChannel(_conversation, (bytes, length) => endpoint.Send(bytes[..length], address), FightChannel.Settings);
        SendRegisterResult(RegisterResult.Registered);
    }

    private protected override bool Exchange()
    {
        _channel?.Flush();
        return IsOpen || _channel is { WaitingCount: > 0 };
    }

    private protected override void Write(ReadOnlySpan<byte> bytes)
    {
        if (_channel is null)
            endpoint.Send(bytes.ToArray(), address);
        else
            _channel.Send(bytes);
    }

    private protected override void Release() => endpoint.Forget(address);

    private void ReceiveSegments(KcpChannel channel, byte[] datagram)
    {
        // Acknowledged once what the datagram made ready has been read, so that the window they tell is the room there is.
        channel.Input(datagram);
        for (int size; (size = channel.PeekSize()) >= 0;)
        {
            byte[] bytes = new byte[size];
            channel.Receive(bytes);
            ReceiveStream(bytes);
        }

        channel.SendAcknowledgements();
    }
}
