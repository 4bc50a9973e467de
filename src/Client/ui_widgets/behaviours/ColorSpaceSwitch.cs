/// <summary>Marks an object for the colour-space set-up. It does nothing by itself.</summary>
public sealed class ColorSpaceSwitch : Behaviour;
