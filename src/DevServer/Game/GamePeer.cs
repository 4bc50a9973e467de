using System.Diagnostics;
using System.Runtime.InteropServices;
using network;

namespace Vexa.DevServer;

/// <summary>One client's connection to a <see cref="GameServer"/>. What is sent after it has ended is dropped.</summary>
public abstract class GamePeer
{
    /// <summary>How long an ended connection stays around, so that its last packets get through.</summary>
    private static readonly TimeSpan s_linger = TimeSpan.FromSeconds(30);

    private readonly GameServer _server;
    private readonly bool _bigHeader;
    private readonly List<byte> _received = [];
    private readonly Stopwatch _silence = Stopwatch.StartNew();
    private PlayerIdentity? _identity;

    private protected GamePeer(GameServer server, bool bigHeader)
    {
        (_server, _bigHeader) = (server, bigHeader);
        Scrambler = new Scrambler(server.ScrambleKeys);
    }

    /// <summary>Who has registered. Handlers and events only meet peers that have.</summary>
    public PlayerIdentity Identity
    {
        get => _identity ?? throw new InvalidOperationException("The peer has not registered.");
        internal set => _identity = value;
    }

    public bool IsOpen { get; private set; } = true;

    public bool IsUdp => this is UdpPeer;

    internal bool IsIdentified => _identity is not null;

    internal bool IsGone { get; private set; }

    private protected Scrambler Scrambler { get; }

    public void Send(GameMessage message) => SendRaw(message.ToPacket(_bigHeader));

    /// <summary>Sends a binary message, which the client hands to its scripts.</summary>
    public void Send(ushort opcode, Action<BinaryWriter>? writeBody = null) =>
        Send(GameMessage.Create(opcode, Encode.ProtoBuffer, writeBody));

    /// <summary>Sends a text, which the client hands to a native handler.</summary>
    public void SendText(ushort opcode, string text) => Send(GameMessage.Create(opcode, Encode.String, body => body.Write(text)));

    /// <summary>Sends bytes as they are, whether they make packets or not.</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        lock (_server.Gate)
        {
            if (IsOpen)
                Write(bytes);
        }
    }

    /// <summary>Tells the client why, and ends the connection.</summary>
    public void Kick(ControlOp reason = ControlOp.KickByAdmin, Action<BinaryWriter>? writeBody = null)
    {
        lock (_server.Gate)
        {
            SendControl(reason, writeBody);
            End();
        }
    }

    internal void SendControl(ControlOp op, Action<BinaryWriter>? writeBody = null) =>
        Send(GameMessage.Create((ushort)op, Encode.Binary, writeBody));

    internal void Refuse(RegisterResult result)
    {
        SendRegisterResult(result);
        End();
    }

    internal abstract void SendRegisterResult(RegisterResult result, int position = 0);

    /// <summary>Tells the client that it may play. May be repeated.</summary>
    internal abstract void Admit(bool wasWaiting);

    internal void Pump()
    {
        if (!IsGone && (!Exchange() || _silence.Elapsed > (IsOpen ? _server.IdleLimit : s_linger)))
            Drop();
    }

    /// <summary>Ends the connection at once, without a word.</summary>
    public void Drop()
    {
        (IsOpen, IsGone) = (false, true);
        Release();
    }

    /// <summary>Moves bytes both ways. False once the connection is lost.</summary>
    private protected abstract bool Exchange();

    private protected abstract void Write(ReadOnlySpan<byte> bytes);

    private protected abstract void Release();

    /// <summary>Takes the next bytes of the client's scrambled stream.</summary>
    private protected void ReceiveStream(Span<byte> bytes)
    {
        if (!IsOpen)
            return;

        Scrambler.Encrypt(bytes);
        _received.AddRange(bytes);
        while (IsOpen && PacketHeader.PeekSize(CollectionsMarshal.AsSpan(_received), _bigHeader) is { } size)
        {
            if (!PacketHeader.IsPossibleSize(size, _bigHeader))
            {
                Kick(ControlOp.DataError);
                return;
            }

            if (size > _received.Count)
                return;

            ReceivePacket(CollectionsMarshal.AsSpan(_received)[..(int)size]);
            _received.RemoveRange(0, (int)size);
        }
    }

    private protected void ReceivePacket(ReadOnlySpan<byte> packet)
    {
        _silence.Restart();
        _server.Receive(this, GameMessage.Parse(packet, _bigHeader));
    }

    private void End()
    {
        IsOpen = false;
        _silence.Restart();
    }
}
