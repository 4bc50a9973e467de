/*
 * Builds a small quad mesh from the sprite's rectangle, pivot and padding, and queues it with the
 * sprite's texture as a property override. Bounds and Submit both go through GetQuad, which
 * rebuilds the mesh only when its inputs change. The renderer owns that mesh and destroys it on
 * release.
 */
namespace Vexa.Engine;

/// <summary>Draws a sprite as a quad in its object's xy plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly PropertyBlock _overrides = new();
    private Mesh? _quad;
    /// <summary>
    /// The inputs of the quad's present vertices. Any new property that shapes the quad must join
    /// this key, or changing it leaves the old mesh in use.
    /// </summary>
    private (Sprite? Sprite, Color Color, bool FlipX, bool FlipY) _built;

    public SpriteRenderer() => ShadowCasting = ShadowCasting.Off;

    [field: Stored]
    public Sprite? Sprite { get; set; }

    [field: Stored]
    public Color Color { get; set; } = Color.White;

    [field: Stored]
    public bool FlipX { get; set; }

    [field: Stored]
    public bool FlipY { get; set; }

    public override Bounds Bounds =>
        Sprite != null
            ? Transform.LocalToWorld.TransformBounds(GetQuad(Sprite).Bounds)
            : new Bounds(Transform.Position, Vector3.Zero);

    protected internal override void Submit(Camera camera, DrawQueue queue)
    {
        if (Sprite == null)
            return;
        // Starts from the caller's overrides, then sets the texture last so that the sprite's
        // wins. The merged block replaces the one Describe filled in.
        GetPropertyBlock(_overrides);
        _overrides.SetTexture(PropertyKey.MainTexture, Sprite.Texture);
        var material = SharedMaterial != null ? SharedMaterial : RenderModule.Current.BuiltIns.GetMaterial(BuiltInAssets.Sprite);
        queue.Add(Describe(GetQuad(Sprite), material, Transform.LocalToWorld) with { Properties = _overrides });
    }

    protected override void OnRelease()
    {
        if (_quad != null)
            DestroyImmediate(_quad);
        base.OnRelease();
    }

    private Mesh GetQuad(Sprite sprite)
    {
        if (_quad != null && _built == (sprite, Color, FlipX, FlipY))
            return _quad;
        if (_quad == null)
            _quad = new Mesh("Sprite") { HideFlags = HideFlags.HiddenAndTransient };
        _built = (sprite, Color, FlipX, FlipY);

        // Pixels become local units with the pivot at the origin. At 100 pixels per unit, a 200
        // wide sprite with pivot 50 and no padding spans -0.5 to 1.5; FlipX negates the scale,
        // giving 0.5 to -1.5, mirrored about the pivot.
        var (scaleX, scaleY) = ((FlipX ? -1 : 1) / sprite.PixelsPerUnit, (FlipY ? -1 : 1) / sprite.PixelsPerUnit);
        var left = (sprite.Padding.X - sprite.Pivot.X) * scaleX;
        var bottom = (sprite.Padding.Y - sprite.Pivot.Y) * scaleY;
        var right = left + sprite.TextureRect.Width * scaleX;
        var top = bottom + sprite.TextureRect.Height * scaleY;
        var uv = sprite.OuterUv;
        _quad.SetPositions([new(left, bottom, 0), new(left, top, 0), new(right, top, 0), new(right, bottom, 0)]);
        _quad.SetUvs([new(uv.X, uv.Y), new(uv.X, uv.W), new(uv.Z, uv.W), new(uv.Z, uv.Y)]);
        _quad.SetColors([Color, Color, Color, Color]);
        _quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        return _quad;
    }
}
