namespace mygui;

/// <summary>Only marks an object; templates refer to it by name.</summary>
public sealed class GestureInput : Behaviour;
