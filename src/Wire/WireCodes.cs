namespace network;

/// <summary>What a packet's body holds. Scripts name it, through the client's list of what they reach.</summary>
public enum Encode
{
    /// <summary>A byte count and UTF-8 text, which the server may compress.</summary>
    String,

    /// <summary>A message of the schema.</summary>
    ProtoBuffer,

    Binary,
}

/// <summary>The opcodes that the sockets handle themselves. All from 1 to <see cref="Last"/> are reserved.</summary>
public enum ControlOp : ushort
{
    Register = 1,
    Ping = 2,
    QueueSize = 3,
    KickByOther = 4,
    Maintenance = 5,
    DataError = 6,
    KickByAdmin = 7,
    IpLimit = 8,

    /// <summary>Only over UDP, which has no other way to hang up.</summary>
    Closed = 9,

    Last = 50,
}

/// <summary>The first byte of the server's answer to a register packet.</summary>
public enum RegisterResult : byte
{
    Registered = 0,
    InWaitingList = 1,
    WaitingListFailed = 6,
    NoRoom = 7,
}
