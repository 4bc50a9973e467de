// Behaviours that do nothing but mark objects of a scene.

public sealed class post : Behaviour;

public sealed class VirtualWall : Behaviour;

public sealed class VirtualWallBus : Behaviour;

public sealed class UnderWaterCamera : Behaviour;
