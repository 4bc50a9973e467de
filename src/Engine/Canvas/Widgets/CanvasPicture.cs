namespace Vexa.Engine;

/// <summary>A sprite stretched over its rectangle, or without one a block of colour.</summary>
public sealed class CanvasPicture : CanvasWidget
{
    [Stored] private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Change(ref _sprite, value);
    }

    private protected override Texture? Build(Rect area, float pixelsPerUnit)
    {
        var uv = _sprite != null ? _sprite.OuterUv : default;
        AddQuad(area, new Rect(uv.X, uv.Y, uv.Z - uv.X, uv.W - uv.Y));
        return _sprite != null ? _sprite.Texture : null;
    }
}
