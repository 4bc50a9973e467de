/// <summary>A request to show one floating text.</summary>
[Script]
public sealed class AnimGuiInfo
{
    /// <summary>Whose text it is, such as a fighter's.</summary>
    public int id;

    /// <summary>The seconds until it appears. The manager sets it.</summary>
    public float time_wait;

    /// <summary>A point in the world; in 2D mode a pixel, as x and z. The manager replaces it by the place in its view.</summary>
    public Vector3 pos;

    /// <summary>The names of the sprites, from left to right.</summary>
    public List<string> chars = [];

    public AnimType animType;

    /// <summary>The first sprite is a plate behind the others.</summary>
    public bool has_back;

    /// <summary>In pixels. They count only if at least one is above 0.</summary>
    public float offset_x, offset_y;

    /// <summary>Enlarges the text on tracks that change its size.</summary>
    public float scale = 1;

    /// <summary>The manager made it, and takes it back once it is shown: nobody else holds it.</summary>
    internal bool IsSpare;
}
