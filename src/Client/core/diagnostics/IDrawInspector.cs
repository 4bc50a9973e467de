namespace standard;

/// <summary>Marks an object whose contents developer tools may unfold.</summary>
public interface IDrawInspector;
