namespace network;

/// <summary>
/// The seconds between pings, until a request counts as unanswered, and from then until the socket gives up; and
/// between register packets, on a transport that can lose them.
/// </summary>
internal readonly record struct HeartbeatTimes(
    float PingInterval, float SendTimeout, float TestTimeout, float RegisterInterval = float.PositiveInfinity);
