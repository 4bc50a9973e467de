namespace Vexa.Art;

/// <summary>Something that paints itself around the origin, for a <see cref="Skyscape"/> to place.</summary>
internal interface IFigure
{
    void Paint(SKCanvas canvas);
}
