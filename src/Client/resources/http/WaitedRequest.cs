/// <summary>How a request that the player waits for is doing, for the loading screen to tell.</summary>
/// <param name="Seconds">Since its first attempt was sent.</param>
/// <param name="SilentSeconds">How long its server, once reached, has sent nothing, over every attempt.</param>
/// <param name="Bytes">What its current attempt has received of the answer's body.</param>
public readonly record struct WaitedRequest(float Seconds, float SilentSeconds, long Bytes);
