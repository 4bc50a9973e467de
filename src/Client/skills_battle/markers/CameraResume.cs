/// <summary>Ends a scripted timeline early, and gives the rest of its time to the camera for its way back.</summary>
public sealed class CameraResume : TimelineMarker;
